using Raylib_cs;

namespace LastTile.Platform.Desktop.UI;

/// <summary>
/// Places glyph images in rows on an atlas about as wide as a square of their area and as tall as
/// the rows need. raylib's own loader fixes its atlas to a perfect packing's size, so a handful of
/// large glyphs (a fallback face's) can miss it and be left with no place.
/// </summary>
internal static class AtlasLayout
{
    /// <summary>Fills each glyph's place (inside its padding) and returns the atlas size.</summary>
    public static (int Width, int Height) Place(ReadOnlySpan<(int Width, int Height)> glyphs, int padding, Span<Rectangle> places)
    {
        long area = 0;
        int widest = 1;
        foreach ((int w, int h) in glyphs)
        {
            area += (long)(w + 2 * padding) * (h + 2 * padding);
            widest = Math.Max(widest, w + 2 * padding);
        }
        int width = 64;
        while ((long)width * width < area || width < widest) width *= 2;
        int x = 0, y = 0, rowHeight = 0;
        for (int i = 0; i < glyphs.Length; i++)
        {
            int w = glyphs[i].Width + 2 * padding, h = glyphs[i].Height + 2 * padding;
            if (x + w > width) (x, y, rowHeight) = (0, y + rowHeight, 0);
            places[i] = new Rectangle(x + padding, y + padding, glyphs[i].Width, glyphs[i].Height);
            x += w;
            rowHeight = Math.Max(rowHeight, h);
        }
        return (width, Math.Max(y + rowHeight, 1));
    }
}
