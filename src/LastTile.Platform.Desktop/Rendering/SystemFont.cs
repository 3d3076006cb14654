/*
 * Searches Linux, user, platform-reported and macOS font folders, subfolders included, and returns
 * the first matching path, or null when neither font is installed.
 */
namespace LastTile.Platform.Desktop.Rendering;

/// <summary>Finds a TTF text font in the usual font folders: DejaVu Sans, else Noto Sans.</summary>
internal static class SystemFont
{
    private static readonly string[] s_preferred = ["DejaVuSans.ttf", "NotoSans-Regular.ttf"];

    public static string? Find()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string[] folders =
        [
            "/usr/share/fonts",
            "/usr/local/share/fonts",
            Path.Combine(home, ".local", "share", "fonts"),
            Path.Combine(home, ".fonts"),
            Environment.GetFolderPath(Environment.SpecialFolder.Fonts),
            "/System/Library/Fonts",
            "/Library/Fonts",
        ];
        // Unreadable subfolders are skipped instead of throwing.
        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MatchCasing = MatchCasing.CaseInsensitive };
        // Names form the outer loop, so the first font in any folder beats the second in an
        // earlier one.
        foreach (string name in s_preferred)
            foreach (string folder in folders)
            {
                // GetFolderPath returns an empty string for a folder the platform lacks.
                if (folder.Length == 0 || !Directory.Exists(folder)) continue;
                string? found = Directory.EnumerateFiles(folder, name, options).FirstOrDefault();
                if (found is not null) return found;
            }
        return null;
    }
}
