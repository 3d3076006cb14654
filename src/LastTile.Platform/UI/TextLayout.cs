using System.Text;

namespace LastTile.Platform.UI;

public enum HorizontalWrapMode
{
    /// <summary>Long lines break at spaces (or inside a word longer than the width).</summary>
    Wrap,

    /// <summary>Lines break only at line feeds and may run past the rectangle.</summary>
    Overflow,
}

public enum VerticalWrapMode
{
    /// <summary>Lines that do not fit fully inside the rectangle are dropped.</summary>
    Truncate,

    /// <summary>Every line is kept, even below the rectangle.</summary>
    Overflow,
}

/// <summary>One laid-out line: a range of the text and its width.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>What decides how a text is broken into lines.</summary>
internal readonly record struct TextSettings(
    int FontSize,
    FontStyle Style,
    HorizontalWrapMode HorizontalOverflow,
    VerticalWrapMode VerticalOverflow,
    bool BestFit,
    int MinSize,
    int MaxSize,
    float LineSpacing);

/// <summary>A text broken into lines for a rectangle, in the rectangle's units.</summary>
internal sealed class TextLayout
{
    private const float FitTolerance = 0.01f;

    public List<TextLine> Lines { get; } = new();

    /// <summary>The size the text is drawn at (the best fit when that is on).</summary>
    public int FontSize { get; private set; }

    /// <summary>Distance from one line's top to the next, line spacing included.</summary>
    public float LineHeight { get; private set; }

    /// <summary>Height of one line at a line spacing of 1.</summary>
    public float SingleLineHeight { get; private set; }

    public float Width { get; private set; }

    public float Height => Lines.Count == 0 ? 0f : (Lines.Count - 1) * LineHeight + SingleLineHeight;

    public void Build(string content, in TextSettings settings, float width, float height, IFontMetrics metrics)
    {
        if (!settings.BestFit)
        {
            BuildAt(content, settings, settings.FontSize, width, height, metrics);
            return;
        }
        int low = Math.Min(settings.MinSize, settings.MaxSize), high = settings.MaxSize, best = low;
        while (low <= high)
        {
            int mid = (low + high) / 2;
            BuildAt(content, settings with { VerticalOverflow = VerticalWrapMode.Overflow }, mid, width, height, metrics);
            bool fits = Height <= height + FitTolerance &&
                        (settings.HorizontalOverflow == HorizontalWrapMode.Overflow ? Width <= width + FitTolerance : !HasBrokenWord);
            if (fits)
            {
                best = mid;
                low = mid + 1;
            }
            else high = mid - 1;
        }
        BuildAt(content, settings, best, width, height, metrics);
    }

    /// <summary>True when some word had to be split because it is wider than the rectangle.</summary>
    private bool HasBrokenWord { get; set; }

    private void BuildAt(string content, in TextSettings settings, int fontSize, float width, float height, IFontMetrics metrics)
    {
        Lines.Clear();
        HasBrokenWord = false;
        FontSize = fontSize;
        SingleLineHeight = metrics.LineHeight(fontSize, settings.Style);
        LineHeight = SingleLineHeight * settings.LineSpacing;
        bool wrap = settings.HorizontalOverflow == HorizontalWrapMode.Wrap;
        int start = 0;
        while (content.Length > 0 && start <= content.Length)
        {
            int end = content.IndexOf('\n', start);
            if (end < 0) end = content.Length;
            if (wrap) BreakParagraph(content, start, end, fontSize, settings.Style, width, metrics);
            else Lines.Add(new TextLine(start, end - start, Measure(content, start, end, fontSize, settings.Style, metrics)));
            start = end + 1;
        }
        if (settings.VerticalOverflow == VerticalWrapMode.Truncate)
        {
            int fitting = 0;
            while (fitting < Lines.Count && fitting * LineHeight + SingleLineHeight <= height + FitTolerance) fitting++;
            Lines.RemoveRange(fitting, Lines.Count - fitting);
        }
        float widest = 0f;
        foreach (TextLine line in Lines) widest = MathF.Max(widest, line.Width);
        Width = widest;
    }

    /// <summary>Greedy line breaking: a line ends at the last space that still fits; spaces may hang past the edge.</summary>
    private void BreakParagraph(string content, int start, int end, int fontSize, FontStyle style, float width, IFontMetrics metrics)
    {
        int lineStart = start;
        float lineWidth = 0f;
        int lastSpace = -1;
        float widthBeforeSpace = 0f;
        int i = start;
        while (i < end)
        {
            Rune.DecodeFromUtf16(content.AsSpan(i, end - i), out Rune rune, out int used);
            float advance = metrics.Advance(rune.Value, fontSize, style);
            if (rune.Value == ' ')
            {
                lastSpace = i;
                widthBeforeSpace = lineWidth;
            }
            else if (lineWidth + advance > width + FitTolerance && i > lineStart)
            {
                if (lastSpace >= lineStart)
                {
                    Lines.Add(new TextLine(lineStart, lastSpace - lineStart, widthBeforeSpace));
                    lineStart = lastSpace + 1;
                    lineWidth = Measure(content, lineStart, i, fontSize, style, metrics);
                }
                else
                {
                    Lines.Add(new TextLine(lineStart, i - lineStart, lineWidth));
                    HasBrokenWord = true;
                    lineStart = i;
                    lineWidth = 0f;
                }
                lastSpace = -1;
            }
            lineWidth += advance;
            i += used;
        }
        Lines.Add(new TextLine(lineStart, end - lineStart, lineWidth));
    }

    public static float Measure(string content, int start, int end, float fontSize, FontStyle style, IFontMetrics metrics)
    {
        float width = 0f;
        foreach (Rune rune in content.AsSpan(start, end - start).EnumerateRunes()) width += metrics.Advance(rune.Value, fontSize, style);
        return width;
    }
}
