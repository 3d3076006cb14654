using LastTile.Platform.UI;

namespace LastTile.Game.Tests.Progression;

/// <summary>Metrics of a font with wide letters, like a real one's capitals, that has no emoji.</summary>
internal sealed class WideFontMetrics : IFontMetrics
{
    public float Advance(int codepoint, float fontSize, FontStyle style) => fontSize * 0.9f;

    public float LineHeight(float fontSize, FontStyle style) => fontSize * 1.2f;

    public bool CanShow(int codepoint) => codepoint < 0x1F000;
}
