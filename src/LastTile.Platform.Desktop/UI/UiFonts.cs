using System.Numerics;
using LastTile.Platform.UI;

namespace LastTile.Platform.Desktop.UI;

/// <summary>
/// The UI's regular and bold faces, and faces for characters they lack (CJK, symbols); also the
/// metrics the engine lays texts out with, so drawing matches layout.
/// </summary>
internal sealed class UiFonts : IFontMetrics, IDisposable
{
    private UiFonts(UiFont regular, UiFont bold, IReadOnlyList<FallbackFont> fallbacks, string description)
    {
        Regular = regular;
        Bold = bold;
        Fallbacks = fallbacks;
        Description = description;
    }

    public UiFont Regular { get; }

    public UiFont Bold { get; }

    /// <summary>The faces for what the UI face lacks, first found first; their glyphs load as texts need them.</summary>
    public IReadOnlyList<FallbackFont> Fallbacks { get; }

    /// <summary>Which files were loaded, for the log.</summary>
    public string Description { get; }

    /// <summary>Loads the system's fonts (the window must exist); falls back to raylib's built-in font.</summary>
    public static UiFonts Load() => Load(FontFiles.OfThisSystem());

    internal static UiFonts Load(FontFiles files)
    {
        UiFont? regular = LoadFace(files.Regular, FontFile.RegularWeight);
        if (regular is null)
        {
            UiFont builtIn = UiFont.BuiltIn();
            return new UiFonts(builtIn, builtIn, [], "no TTF font found among the system's fonts; using raylib's built-in font");
        }
        UiFont? bold = LoadFace(files.Bold, FontFile.BoldWeight);
        var fallbacks = files.Fallbacks.Select(FallbackFont.Open).OfType<FallbackFont>().ToList();
        string fallbackList = files.Fallbacks.Count == 0 ? "(none installed)" : string.Join(", ", files.Fallbacks);
        return new UiFonts(regular, bold ?? regular, fallbacks,
            $"UI font {files.Regular}, bold {(bold is null ? "(regular)" : files.Bold)}, fallback {fallbackList}");
    }

    private static UiFont? LoadFace(string? path, int weight) =>
        path is not null && FontFile.Read(path, weight) is { } file ? UiFont.Load(file, Codepoints.Covered(file.Coverage())) : null;

    public UiFont Face(FontStyle style) => style == FontStyle.Bold ? Bold : Regular;

    /// <summary>The face that draws a character: the style's own, else the fallback, else the style's own stand-in glyph.</summary>
    public UiFont FaceFor(int codepoint, FontStyle style)
    {
        UiFont face = Face(style);
        if (face.Has(codepoint)) return face;
        foreach (FallbackFont fallback in Fallbacks)
            if (fallback.For(codepoint) is { } found) return found;
        return face;
    }

    public float Advance(int codepoint, float fontSize, FontStyle style) => FaceFor(codepoint, style).Advance(codepoint, fontSize);

    public float LineHeight(float fontSize, FontStyle style) => fontSize * Face(style).Metrics.LineHeightPerEm;

    public bool CanShow(int codepoint) => Regular.Has(codepoint) || Fallbacks.Any(f => f.Covers(codepoint));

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
        foreach (FallbackFont fallback in Fallbacks) fallback.Dispose();
    }
}
