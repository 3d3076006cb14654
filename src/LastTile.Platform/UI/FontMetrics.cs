namespace LastTile.Platform.UI;

public enum FontStyle
{
    Normal,
    Bold,
}

/// <summary>
/// How wide characters are and how far apart lines sit, for a font size in any unit. Texts are laid
/// out with these in the engine, so line breaks and sizes are the same whether a host draws them or not.
/// </summary>
public interface IFontMetrics
{
    /// <summary>Horizontal advance of one character.</summary>
    float Advance(int codepoint, float fontSize, FontStyle style);

    /// <summary>Distance between the baselines of two lines at a line spacing of 1.</summary>
    float LineHeight(float fontSize, FontStyle style);

    /// <summary>Whether a character can be drawn with a real glyph rather than a stand-in.</summary>
    bool CanShow(int codepoint) => true;
}

/// <summary>Metrics without a font: every character half a size wide, lines 1.2 sizes apart, every character drawable. Used headless.</summary>
public sealed class ApproximateFontMetrics : IFontMetrics
{
    public static readonly ApproximateFontMetrics Instance = new();

    public const float AdvancePerSize = 0.5f;
    public const float LineHeightPerSize = 1.2f;

    private ApproximateFontMetrics()
    {
    }

    public float Advance(int codepoint, float fontSize, FontStyle style) => fontSize * AdvancePerSize;

    public float LineHeight(float fontSize, FontStyle style) => fontSize * LineHeightPerSize;
}
