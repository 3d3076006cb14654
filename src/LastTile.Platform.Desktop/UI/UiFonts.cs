using System.Numerics;
using LastTile.Platform.UI;

namespace LastTile.Platform.Desktop.UI;

/// <summary>
/// The UI's regular and bold faces, and a CJK face for characters they lack; also the metrics the
/// engine lays texts out with, so drawing matches layout.
/// </summary>
internal sealed class UiFonts : IFontMetrics, IDisposable
{
    private UiFonts(UiFont regular, UiFont bold, FallbackFont? fallback, string description)
    {
        Regular = regular;
        Bold = bold;
        Fallback = fallback;
        Description = description;
    }

    public UiFont Regular { get; }

    public UiFont Bold { get; }

    /// <summary>The CJK face, when one is installed; its glyphs load as texts need them.</summary>
    public FallbackFont? Fallback { get; }

    /// <summary>Which files were loaded, for the log.</summary>
    public string Description { get; }

    /// <summary>Loads the system's fonts (the window must exist); falls back to raylib's built-in font.</summary>
    public static UiFonts Load()
    {
        string? regularPath = FontFiles.Regular();
        UiFont? regular = regularPath is null ? null : UiFont.Load(regularPath, Codepoints.Covered(FontConfig.Coverage(regularPath)));
        if (regular is null)
        {
            UiFont builtIn = UiFont.BuiltIn();
            return new UiFonts(builtIn, builtIn, null, "no TTF font found through fontconfig; using raylib's built-in font");
        }
        string? boldPath = FontFiles.Bold();
        UiFont? bold = boldPath is null ? null : UiFont.Load(boldPath, Codepoints.Covered(FontConfig.Coverage(boldPath)));
        string? fallbackPath = FontFiles.Fallback();
        FallbackFont? fallback = fallbackPath is not null && FontConfig.Coverage(fallbackPath) is { } coverage ? new FallbackFont(fallbackPath, coverage) : null;
        return new UiFonts(regular, bold ?? regular, fallback,
            $"UI font {regularPath}, bold {boldPath ?? "(regular)"}, CJK fallback {fallbackPath ?? "(none installed)"}");
    }

    public UiFont Face(FontStyle style) => style == FontStyle.Bold ? Bold : Regular;

    /// <summary>The face that draws a character: the style's own, else the fallback, else the style's own stand-in glyph.</summary>
    public UiFont FaceFor(int codepoint, FontStyle style)
    {
        UiFont face = Face(style);
        if (face.Has(codepoint) || Fallback is null) return face;
        return Fallback.For(codepoint) ?? face;
    }

    public float Advance(int codepoint, float fontSize, FontStyle style) => FaceFor(codepoint, style).Advance(codepoint, fontSize);

    public float LineHeight(float fontSize, FontStyle style) => fontSize * Face(style).Metrics.LineHeightPerEm;

    public bool CanShow(int codepoint) => Regular.Has(codepoint) || (Fallback?.Covers(codepoint) ?? false);

    /// <summary>Draws one character; the pen is the top-left corner of the style's own glyph cell, and a fallback glyph sits on the same baseline.</summary>
    public void DrawGlyph(int codepoint, FontStyle style, Vector2 cellTopLeft, float emPixels, Raylib_cs.Color tint)
    {
        UiFont own = Face(style);
        UiFont face = FaceFor(codepoint, style);
        if (!ReferenceEquals(face, own)) cellTopLeft.Y += MathF.Round((own.Metrics.Ascent - face.Metrics.Ascent) * emPixels);
        face.DrawGlyph(codepoint, cellTopLeft, emPixels, tint);
    }

    public void Dispose()
    {
        Regular.Dispose();
        if (!ReferenceEquals(Bold, Regular)) Bold.Dispose();
        Fallback?.Dispose();
    }
}
