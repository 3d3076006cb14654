using System.Globalization;
using System.Text;

namespace LastTile.Platform.UI;

/// <summary>The fonts a world's texts are laid out and drawn with, as far as game code needs to know them.</summary>
public static class TextFonts
{
    /// <summary>Lays the world's texts out with these metrics from now on; a host installs its fonts' metrics.</summary>
    public static void Use(World world, IFontMetrics metrics) => UiSystem.Of(world).FontMetrics = metrics;

    /// <summary>
    /// Whether every character of the text can be drawn with the current world's fonts. Spaces and
    /// invisible formatting characters need no glyph.
    /// </summary>
    public static bool CanShow(string text)
    {
        IFontMetrics metrics = UiSystem.Of(World.Current).FontMetrics;
        foreach (Rune rune in text.EnumerateRunes())
            if (!CanShow(metrics, rune)) return false;
        return true;
    }

    /// <summary>Whether the metrics' fonts can draw one character; spaces and invisible ones need no glyph.</summary>
    internal static bool CanShow(IFontMetrics metrics, Rune rune) =>
        Rune.IsWhiteSpace(rune) || Rune.IsControl(rune) || Rune.GetUnicodeCategory(rune) == UnicodeCategory.Format || metrics.CanShow(rune.Value);
}
