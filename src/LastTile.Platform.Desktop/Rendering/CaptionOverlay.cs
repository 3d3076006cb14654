/*
 * Draws outlined text over the finished picture, with sizes and positions scaled from the
 * picture's height. The constructor picks one font for the object's lifetime, a system font if one
 * loads and raylib's own otherwise, and needs an open window because fonts live in textures. Draw
 * lays out the three texts, and each one ends in DrawOutlined.
 */
using System.Numerics;
using LastTile.Platform.Desktop.Hosting;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace LastTile.Platform.Desktop.Rendering;

/// <summary>
/// Stand-in for the UI pass until the UI renderer draws the scene's canvases: the game's name,
/// the scene's name and the frame rate, in a system font.
/// </summary>
internal sealed class CaptionOverlay : IDisposable
{
    private const int FontPixelSize = 64;

    private readonly Font _font;
    /// <summary>
    /// True only when the font was loaded here; it selects the fallback below and decides whether
    /// Dispose unloads anything.
    /// </summary>
    private readonly bool _ownsFont;

    public CaptionOverlay(Logger log)
    {
        string? path = SystemFont.Find();
        if (path is not null)
        {
            _font = Raylib.LoadFontEx(path, FontPixelSize, null, 0);
            // Texture id 0 counts as a failed load, so an unreadable font file takes the same
            // fallback as a missing one.
            _ownsFont = _font.Texture.Id != 0;
        }
        if (!_ownsFont)
        {
            log.Info("No DejaVu Sans or Noto Sans font found; text uses raylib's built-in font");
            _font = Raylib.GetFontDefault();
        }
        else
        {
            Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
        }
    }

    /// <param name="area">The game picture in raylib's 2D drawing units.</param>
    public void Draw(World world, Letterbox area)
    {
        // For a height of 1000 the title is 60 high at offset 50, and the scene name is 28 high at
        // 50 + 66 = 116.
        float title = area.Height * 0.06f;
        float line = area.Height * 0.028f;
        DrawCentered("Last Tile", area, area.Y + area.Height * 0.05f, title, new RlColor(255, 255, 255, 255));
        DrawCentered(world.Scenes.ActiveName, area, area.Y + area.Height * 0.05f + title * 1.1f, line, new RlColor(255, 240, 200, 255));
        string fps = $"{Raylib.GetFPS()} fps";
        Vector2 size = Raylib.MeasureTextEx(_font, fps, line, 0);
        // The text starts 1.6 line heights above the bottom and is one high, which leaves 0.6
        // below it, equal to the right margin.
        DrawOutlined(fps, new Vector2(area.X + area.Width - size.X - line * 0.6f, area.Y + area.Height - line * 1.6f), line, new RlColor(255, 255, 255, 220));
    }

    public void Dispose()
    {
        // The built-in font belongs to raylib and must stay loaded.
        if (_ownsFont) Raylib.UnloadFont(_font);
    }

    private void DrawCentered(string text, Letterbox area, float y, float size, RlColor color)
    {
        if (text.Length == 0) return;
        Vector2 measured = Raylib.MeasureTextEx(_font, text, size, 0);
        DrawOutlined(text, new Vector2(area.X + (area.Width - measured.X) * 0.5f, y), size, color);
    }

    private void DrawOutlined(string text, Vector2 at, float size, RlColor color)
    {
        // The outline is 5% of the text size but at least one unit: 3 at size 60, and 1 for sizes
        // up to 20.
        float o = MathF.Max(1f, size * 0.05f);
        var shade = new RlColor(20, 30, 60, 200);
        // Four dark copies shifted left, right, up and down form the outline; the coloured copy
        // has to come last to lie on top.
        Raylib.DrawTextEx(_font, text, at + new Vector2(-o, 0), size, 0, shade);
        Raylib.DrawTextEx(_font, text, at + new Vector2(o, 0), size, 0, shade);
        Raylib.DrawTextEx(_font, text, at + new Vector2(0, -o), size, 0, shade);
        Raylib.DrawTextEx(_font, text, at + new Vector2(0, o), size, 0, shade);
        Raylib.DrawTextEx(_font, text, at, size, 0, color);
    }
}
