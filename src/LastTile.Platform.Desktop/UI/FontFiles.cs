namespace LastTile.Platform.Desktop.UI;

/// <summary>
/// Finds the UI fonts through fontconfig: DejaVu Sans (or the system's nearest sans face) for every
/// script it covers, and a Chinese, Japanese or Korean face for the characters it lacks.
/// </summary>
internal static class FontFiles
{
    public const string RegularPattern = "DejaVu Sans";
    public const string BoldPattern = "DejaVu Sans:bold";

    // Languages whose fonts cover the CJK ideographs and kana; the first found is the fallback.
    private static readonly string[] s_fallbackLanguages = [":lang=zh-cn", ":lang=ja", ":lang=ko", ":lang=zh-tw"];

    public static string? Regular() => Loadable(FontConfig.Match(RegularPattern));

    public static string? Bold() => Loadable(FontConfig.Match(BoldPattern));

    /// <summary>A CJK face, the Noto and Droid families first; null when none is installed.</summary>
    public static string? Fallback() =>
        s_fallbackLanguages
            .SelectMany(FontConfig.List)
            .Select(Loadable)
            .OfType<string>()
            .OrderBy(static path => Path.GetFileName(path).Contains("Noto", StringComparison.OrdinalIgnoreCase) || Path.GetFileName(path).Contains("Droid", StringComparison.OrdinalIgnoreCase) ? 0 : 1)
            .FirstOrDefault();

    // raylib reads single TrueType and OpenType files, not collections (.ttc).
    private static string? Loadable(string? path) =>
        path is not null && File.Exists(path) && Path.GetExtension(path).ToLowerInvariant() is ".ttf" or ".otf" ? path : null;
}
