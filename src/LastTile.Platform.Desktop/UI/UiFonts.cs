using LastTile.Platform.UI;

namespace LastTile.Platform.Desktop.Ui;

/// <summary>The UI's regular and bold faces; also the metrics the engine lays texts out with, so drawing matches layout.</summary>
internal sealed class UiFonts : IFontMetrics, IDisposable
{
    private UiFonts(UiFont regular, UiFont bold, string description)
    {
        Regular = regular;
        Bold = bold;
        Description = description;
    }

    public UiFont Regular { get; }

    public UiFont Bold { get; }

    /// <summary>Which files were loaded, for the log.</summary>
    public string Description { get; }

    /// <summary>Loads the system's fonts (the window must exist); falls back to raylib's built-in font.</summary>
    public static UiFonts Load()
    {
        string? regularPath = FontFiles.Find(FontFiles.Regular);
        UiFont? regular = regularPath is null ? null : UiFont.Load(regularPath);
        if (regular is null)
        {
            UiFont builtIn = UiFont.BuiltIn();
            return new UiFonts(builtIn, builtIn, "no TTF font found in the system font folders; using raylib's built-in font");
        }
        string? boldPath = FontFiles.Find(FontFiles.Bold);
        UiFont? bold = boldPath is null ? null : UiFont.Load(boldPath);
        return new UiFonts(regular, bold ?? regular, $"UI font {regularPath}, bold {boldPath ?? "(regular)"}");
    }

    public UiFont Face(FontStyle style) => style == FontStyle.Bold ? Bold : Regular;

    public float Advance(int codepoint, float fontSize, FontStyle style) => Face(style).Advance(codepoint, fontSize);

    public float LineHeight(float fontSize, FontStyle style) => fontSize * Face(style).Metrics.LineHeightPerEm;

    public void Dispose()
    {
        Regular.Dispose();
        if (!ReferenceEquals(Bold, Regular)) Bold.Dispose();
    }
}
