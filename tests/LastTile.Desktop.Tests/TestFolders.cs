namespace LastTile.Desktop.Tests;

/// <summary>Fresh temporary data folders, so no test touches the player's own data.</summary>
internal static class TestFolders
{
    public static string New()
    {
        string path = Path.Combine(Path.GetTempPath(), "lasttile-desktop-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }
}
