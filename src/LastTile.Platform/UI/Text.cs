using System.Numerics;

namespace LastTile.Platform.UI;

/// <summary>
/// A text drawn in its rectangle. Sizes are in the canvas's units; with best fit on, the largest
/// size between the minimum and the maximum at which the whole text fits is used.
/// </summary>
public sealed class Text : Graphic, ILayoutSource
{
    private string _content = "";
    private string _shown = "";
    private readonly TextLayout _layout = new();
    private LayoutKey _layoutKey;
    private TextLayout? _measureLayout;
    private LayoutKey _widthKey, _heightKey;
    private float _preferredWidth, _preferredHeight;

    public string Content
    {
        get => _content;
        set
        {
            value ??= "";
            if (value == _content) return;
            _content = value;
            _shown = ArabicShaping.Shape(value);
        }
    }

    /// <summary>The characters as laid out and drawn: <see cref="Content"/> with Arabic letters joined, one for one.</summary>
    internal string Shown => _shown;

    public int FontSize { get; set; } = 40;

    public FontStyle FontStyle { get; set; } = FontStyle.Normal;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    public HorizontalWrapMode HorizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;

    public VerticalWrapMode VerticalOverflow { get; set; } = VerticalWrapMode.Truncate;

    public bool ResizeTextForBestFit { get; set; }

    public int ResizeTextMinSize { get; set; } = 10;

    public int ResizeTextMaxSize { get; set; } = 60;

    public float LineSpacing { get; set; } = 1f;

    /// <summary>The size the text was last drawn at: <see cref="FontSize"/>, or the best fit.</summary>
    public int ResolvedFontSize => _layout.FontSize;

    /// <summary>The lines as last laid out for the rectangle.</summary>
    public IReadOnlyList<TextLine> Lines => _layout.Lines;

    /// <summary>Width of the widest line without wrapping, at <see cref="FontSize"/>.</summary>
    public float PreferredWidth => MeasurePreferredWidth(UiSystem.Of(GameObject.World));

    /// <summary>Height of all lines wrapped at the rectangle's last width, at <see cref="FontSize"/>.</summary>
    public float PreferredHeight => MeasurePreferredHeight(RectTransform.Rect.Width, UiSystem.Of(GameObject.World));

    internal TextLayout Layout => _layout;

    /// <summary>The input field that edits this text and draws its caret in it.</summary>
    internal InputField? CaretOwner { get; set; }

    /// <summary>The line holding a character index and the index's distance from that line's start, as last laid out.</summary>
    internal (int Line, float Offset) CaretPlacement(int index, IFontMetrics metrics)
    {
        List<TextLine> lines = _layout.Lines;
        if (lines.Count == 0) return (0, 0f);
        for (int i = 0; i < lines.Count; i++)
        {
            TextLine line = lines[i];
            if (index > line.Start + line.Length && i < lines.Count - 1) continue;
            int end = Math.Clamp(index, line.Start, Math.Min(line.Start + line.Length, _shown.Length));
            return (i, TextLayout.Measure(_shown, line.Start, end, _layout.FontSize, FontStyle, metrics));
        }
        return (0, 0f);
    }

    private TextSettings Settings => new(FontSize, FontStyle, HorizontalOverflow, VerticalOverflow,
        ResizeTextForBestFit, ResizeTextMinSize, ResizeTextMaxSize, LineSpacing);

    /// <summary>Breaks the text into lines for a rectangle size, unless nothing changed since the last time.</summary>
    internal void Arrange(Vector2 size, UiSystem ui)
    {
        var key = new LayoutKey(_shown, Settings, size, ui.FontMetricsVersion);
        if (key == _layoutKey) return;
        _layoutKey = key;
        _layout.Build(_shown, key.Settings, size.X, size.Y, ui.FontMetrics);
    }

    void ILayoutSource.Measure(int axis, Vector2 currentSize, UiSystem ui, out float min, out float preferred, out float flexible)
    {
        min = 0f;
        flexible = -1f;
        preferred = axis == 0 ? MeasurePreferredWidth(ui) : MeasurePreferredHeight(currentSize.X, ui);
    }

    private float MeasurePreferredWidth(UiSystem ui)
    {
        TextSettings unwrapped = Settings with { HorizontalOverflow = HorizontalWrapMode.Overflow, VerticalOverflow = VerticalWrapMode.Overflow, BestFit = false };
        var key = new LayoutKey(_shown, unwrapped, Vector2.Zero, ui.FontMetricsVersion);
        if (key != _widthKey)
        {
            _widthKey = key;
            _preferredWidth = MeasureWith(key, ui.FontMetrics).Width;
        }
        return _preferredWidth;
    }

    private float MeasurePreferredHeight(float width, UiSystem ui)
    {
        TextSettings untruncated = Settings with { VerticalOverflow = VerticalWrapMode.Overflow, BestFit = false };
        var key = new LayoutKey(_shown, untruncated, new Vector2(width, 0f), ui.FontMetricsVersion);
        if (key != _heightKey)
        {
            _heightKey = key;
            _preferredHeight = MeasureWith(key, ui.FontMetrics).Height;
        }
        return _preferredHeight;
    }

    private TextLayout MeasureWith(in LayoutKey key, IFontMetrics metrics)
    {
        _measureLayout ??= new TextLayout();
        _measureLayout.Build(key.Content, key.Settings, key.Size.X, float.MaxValue, metrics);
        return _measureLayout;
    }

    private readonly record struct LayoutKey(string Content, TextSettings Settings, Vector2 Size, int MetricsVersion);
}
