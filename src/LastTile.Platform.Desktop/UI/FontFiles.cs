namespace LastTile.Platform.Desktop.Ui;

/// <summary>Finds the UI font among the system's fonts: DejaVu Sans, else Noto Sans.</summary>
internal static class FontFiles
{
    public static readonly string[] Regular = ["DejaVuSans.ttf", "NotoSans-Regular.ttf"];
    public static readonly string[] Bold = ["DejaVuSans-Bold.ttf", "NotoSans-Bold.ttf"];

    private static readonly EnumerationOptions s_search = new() { RecurseSubdirectories = true, IgnoreInaccessible = true };

    /// <summary>The first file found, by order of preference of the names; null when none is installed.</summary>
    public static string? Find(IReadOnlyList<string> fileNames)
    {
        foreach (string name in fileNames)
        {
            foreach (string folder in Folders())
            {
                if (!Directory.Exists(folder)) continue;
                string? path = Directory.EnumerateFiles(folder, name, s_search).FirstOrDefault();
                if (path is not null) return path;
            }
        }
        return null;
    }

    private static IEnumerable<string> Folders()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string? dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        yield return "/usr/share/fonts";
        yield return "/usr/local/share/fonts";
        yield return Path.Combine(string.IsNullOrEmpty(dataHome) ? Path.Combine(home, ".local", "share") : dataHome, "fonts");
        yield return Path.Combine(home, ".fonts");
    }
}
