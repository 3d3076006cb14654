namespace LastTile.Platform.Desktop.UI;

/// <summary>The font files the UI draws with: a regular and a bold face, and faces for what they lack, first found first.</summary>
internal sealed record FontFiles(string? Regular, string? Bold, IReadOnlyList<string> Fallbacks)
{
    /// <summary>
    /// Linux asks fontconfig: DejaVu Sans (or its nearest sans face) and a CJK face. Windows and
    /// macOS have no fontconfig; their own fonts are looked for by file name in their font folders.
    /// </summary>
    public static FontFiles OfThisSystem() =>
        OperatingSystem.IsWindows() ? InFolders(WindowsFonts.Folders(), WindowsFonts.Choice)
        : OperatingSystem.IsMacOS() ? InFolders(MacFonts.Folders(), MacFonts.Choice)
        : FontConfigFonts.Find();

    /// <summary>The first of each list of file names that is in one of the folders.</summary>
    internal static FontFiles InFolders(IReadOnlyList<string> folders, FontNames names)
    {
        string? First(IEnumerable<string> files) => files.SelectMany(file => folders.Select(folder => Path.Combine(folder, file))).FirstOrDefault(File.Exists);
        string? cjk = First(names.Cjk);
        string? symbols = First(names.Symbols);
        return new FontFiles(First(names.Regular), First(names.Bold), [.. new[] { cjk, symbols }.OfType<string>()]);
    }
}

/// <summary>File names to look for, best first: UI faces, CJK faces, and a face for symbols and emoji.</summary>
internal sealed record FontNames(string[] Regular, string[] Bold, string[] Cjk, string[] Symbols);

internal static class WindowsFonts
{
    public static readonly FontNames Choice = new(
        Regular: ["segoeui.ttf", "arial.ttf", "tahoma.ttf"],
        Bold: ["segoeuib.ttf", "arialbd.ttf", "tahomabd.ttf"],
        // Microsoft YaHei, Yu Gothic, Malgun Gothic, MS Gothic, SimSun.
        Cjk: ["msyh.ttc", "YuGothM.ttc", "YuGothR.ttc", "malgun.ttf", "msgothic.ttc", "simsun.ttc"],
        Symbols: ["seguiemj.ttf"]);

    /// <summary>The system's fonts folder and the one fonts installed for this user alone go to.</summary>
    public static IReadOnlyList<string> Folders() =>
    [
        Environment.GetFolderPath(Environment.SpecialFolder.Fonts),
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Microsoft", "Windows", "Fonts"),
    ];
}

internal static class MacFonts
{
    public static readonly FontNames Choice = new(
        Regular: ["SFNS.ttf", "Helvetica.ttc", "Arial Unicode.ttf"],
        Bold: ["Helvetica.ttc", "Arial Bold.ttf", "Arial Unicode.ttf"],
        // PingFang, Hiragino, Apple SD Gothic Neo; Arial Unicode covers CJK as well.
        Cjk: ["PingFang.ttc", "Hiragino Sans GB.ttc", "ヒラギノ角ゴシック W3.ttc", "AppleSDGothicNeo.ttc", "Arial Unicode.ttf"],
        Symbols: []);

    public static IReadOnlyList<string> Folders()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return ["/System/Library/Fonts", "/System/Library/Fonts/Supplemental", "/Library/Fonts", Path.Combine(home, "Library", "Fonts")];
    }
}

/// <summary>Linux: the fonts fontconfig knows.</summary>
internal static class FontConfigFonts
{
    public const string RegularPattern = "DejaVu Sans";
    public const string BoldPattern = "DejaVu Sans:bold";

    // Languages whose fonts cover the CJK ideographs and kana; the first found is the fallback.
    private static readonly string[] s_fallbackLanguages = [":lang=zh-cn", ":lang=ja", ":lang=ko", ":lang=zh-tw"];

    public static FontFiles Find()
    {
        string? cjk = s_fallbackLanguages
            .SelectMany(FontConfig.List)
            .Where(IsFontFile)
            .OrderBy(static path => Path.GetFileName(path).Contains("Noto", StringComparison.OrdinalIgnoreCase) || Path.GetFileName(path).Contains("Droid", StringComparison.OrdinalIgnoreCase) ? 0 : 1)
            .FirstOrDefault();
        return new FontFiles(Existing(FontConfig.Match(RegularPattern)), Existing(FontConfig.Match(BoldPattern)), cjk is null ? [] : [cjk]);
    }

    private static string? Existing(string? path) => path is not null && IsFontFile(path) ? path : null;

    private static bool IsFontFile(string path) =>
        File.Exists(path) && Path.GetExtension(path).ToLowerInvariant() is ".ttf" or ".otf" or ".ttc";
}
