using System.Numerics;
using Raylib_cs;

namespace LastTile.Platform.Desktop.UI;

/// <summary>
/// One font face in a texture atlas with its glyph table, looked up by codepoint without raylib's
/// linear search. The atlas is rasterised large once and drawn scaled down through mipmaps, so
/// text stays crisp at every UI scale.
/// </summary>
internal sealed unsafe class UiFont : IDisposable
{
    /// <summary>Atlas cell height in pixels; large enough that titles do not need to be scaled up.</summary>
    public const int AtlasSize = 80;

    // Pixels around each glyph in the atlas, so scaled-down drawing does not bleed into its neighbours.
    private const int GlyphPadding = 4;

    private readonly Font _font;
    private readonly bool _owned;
    private readonly Dictionary<int, int> _index = new();
    private readonly Rectangle[] _sources;
    private readonly Vector2[] _offsets;
    private readonly float[] _advances;
    private readonly int _missing;

    private UiFont(Font font, bool owned, TrueTypeMetrics metrics)
    {
        _font = font;
        _owned = owned;
        Metrics = metrics;
        int count = font.GlyphCount;
        _sources = new Rectangle[count];
        _offsets = new Vector2[count];
        _advances = new float[count];
        float padding = font.GlyphPadding;
        for (int i = 0; i < count; i++)
        {
            GlyphInfo glyph = font.Glyphs[i];
            Rectangle rec = font.Recs[i];
            _index.TryAdd(glyph.Value, i);
            _sources[i] = new Rectangle(rec.X - padding, rec.Y - padding, rec.Width + 2 * padding, rec.Height + 2 * padding);
            _offsets[i] = new Vector2(glyph.OffsetX - padding, glyph.OffsetY - padding);
            _advances[i] = glyph.AdvanceX != 0 ? glyph.AdvanceX : rec.Width;
        }
        _missing = _index.TryGetValue('?', out int question) ? question : 0;
    }

    public TrueTypeMetrics Metrics { get; }

    /// <summary>Loads a font face with these codepoints in its atlas; null when raylib cannot read it.</summary>
    public static UiFont? Load(FontFile file, int[] codepoints, int atlasSize = AtlasSize)
    {
        if (codepoints.Length == 0) return null;
        GlyphInfo* glyphs;
        fixed (byte* data = file.Data)
        fixed (int* wanted = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Data.Length, atlasSize, wanted, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        int count = codepoints.Length;
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        var font = new Font
        {
            BaseSize = atlasSize,
            GlyphCount = count,
            GlyphPadding = GlyphPadding,
            Texture = AtlasTexture(glyphs, count, recs),
            Recs = recs,
            Glyphs = glyphs,
        };
        if (font.Texture.Id == 0)
        {
            Raylib.UnloadFont(font);
            return null;
        }
        Raylib_cs.Texture2D atlas = font.Texture;
        Raylib.GenTextureMipmaps(ref atlas);
        Raylib.SetTextureFilter(atlas, TextureFilter.Trilinear);
        font.Texture = atlas;
        return new UiFont(font, owned: true, file.Metrics);
    }

    /// <summary>The glyphs' images on one texture, each at its place in the atlas layout.</summary>
    private static Texture2D AtlasTexture(GlyphInfo* glyphs, int count, Rectangle* recs)
    {
        var sizes = new (int Width, int Height)[count];
        for (int i = 0; i < count; i++) sizes[i] = (glyphs[i].Image.Width, glyphs[i].Image.Height);
        (int width, int height) = AtlasLayout.Place(sizes, GlyphPadding, new Span<Rectangle>(recs, count));

        // White with the glyph's coverage as alpha, as raylib's own atlases are.
        var pixels = new byte[width * height * 2];
        for (int i = 0; i < count; i++)
        {
            Image glyph = glyphs[i].Image;
            var source = (byte*)glyph.Data;
            if (source == null) continue;
            int left = (int)recs[i].X, top = (int)recs[i].Y;
            for (int row = 0; row < glyph.Height; row++)
                for (int column = 0; column < glyph.Width; column++)
                    pixels[((top + row) * width + left + column) * 2 + 1] = source[row * glyph.Width + column];
        }
        for (int at = 0; at < pixels.Length; at += 2) pixels[at] = 255;
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            return Raylib.LoadTextureFromImage(image);
        }
    }

    /// <summary>raylib's built-in font, the last resort.</summary>
    public static UiFont BuiltIn() => new(Raylib.GetFontDefault(), owned: false, TrueTypeMetrics.Default);

    /// <summary>Whether the atlas holds a glyph for the codepoint (others draw as "?").</summary>
    public bool Has(int codepoint) => _index.ContainsKey(codepoint);

    /// <summary>Horizontal advance of a codepoint, in pixels, for a font size (em) in pixels.</summary>
    public float Advance(int codepoint, float emPixels) => _advances[IndexOf(codepoint)] * AtlasScale(emPixels);

    /// <summary>Draws one glyph with its cell's top-left corner at a window position.</summary>
    public void DrawGlyph(int codepoint, Vector2 cellTopLeft, float emPixels, Raylib_cs.Color tint)
    {
        int i = IndexOf(codepoint);
        Rectangle source = _sources[i];
        float scale = AtlasScale(emPixels);
        Vector2 offset = _offsets[i] * scale;
        var destination = new Rectangle(cellTopLeft.X + offset.X, cellTopLeft.Y + offset.Y, source.Width * scale, source.Height * scale);
        Raylib.DrawTexturePro(_font.Texture, source, destination, Vector2.Zero, 0f, tint);
    }

    /// <summary>Height of the glyph cell, in pixels, for a font size in pixels.</summary>
    public float CellHeight(float emPixels) => emPixels * Metrics.CellPerEm;

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(_font);
    }

    private float AtlasScale(float emPixels) => emPixels * Metrics.CellPerEm / _font.BaseSize;

    private int IndexOf(int codepoint) => _index.TryGetValue(codepoint, out int i) ? i : _missing;
}

/// <summary>
/// The codepoints the UI face loads, where the font has them: Latin with its extensions, Greek,
/// Cyrillic, Armenian, Hebrew, Arabic, Georgian, punctuation and the symbols a name may hold.
/// </summary>
internal static class Codepoints
{
    private static readonly (int First, int Last)[] s_ranges =
    [
        (0x0020, 0x007E), // Basic Latin
        (0x00A0, 0x024F), // Latin-1 Supplement, Latin Extended-A and -B
        (0x0300, 0x036F), // combining accents
        (0x0370, 0x03FF), // Greek and Coptic
        (0x0400, 0x0487), // Cyrillic, without the two enclosing marks wider than a cell
        (0x048A, 0x052F),
        (0x0531, 0x058A), // Armenian
        (0x0591, 0x05F4), // Hebrew
        (0x0600, 0x06B2), // Arabic, without two letters taller than a cell
        (0x06B4, 0x06B6),
        (0x06B8, 0x06FF),
        (0x10A0, 0x10FF), // Georgian
        (0x1E00, 0x1FFF), // Latin Extended Additional (Vietnamese and others), Greek Extended
        (0x2010, 0x2027), // dashes, quotes, bullet, ellipsis
        (0x2030, 0x204F),
        (0x2051, 0x205E),
        (0x20A0, 0x20C0), // currency signs
        (0x2100, 0x214F), // letter-like symbols
        (0x2190, 0x21FF), // arrows
        (0x25A0, 0x25FF), // geometric shapes (box drawing and blocks are taller than a cell)
        (0x2600, 0x27BF), // symbols and dingbats
        (0xFB1D, 0xFB4F), // Hebrew presentation forms
        (0xFE70, 0xFEFC), // Arabic presentation forms
    ];

    /// <summary>Every codepoint of the ranges that the coverage holds.</summary>
    public static int[] Covered(CodepointSet coverage) =>
        s_ranges.SelectMany(r => Enumerable.Range(r.First, r.Last - r.First + 1)).Where(coverage.Contains).ToArray();
}
