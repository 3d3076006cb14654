namespace LastTile.Platform.Device;

/// <summary>
/// Where the game keeps its data: an explicit folder (the command line's choice), else
/// "$XDG_DATA_HOME/LastTile", else "~/.local/share/LastTile". The host creates it.
/// </summary>
public static class DataFolder
{
    public const string AppFolderName = "LastTile";

    public static string Resolve(string? explicitPath = null) =>
        Resolve(explicitPath, Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string Resolve(string? explicitPath, string? xdgDataHome, string home)
    {
        if (!string.IsNullOrWhiteSpace(explicitPath)) return Path.GetFullPath(explicitPath);
        // The XDG rules call a relative value invalid, to be ignored.
        string dataHome = !string.IsNullOrEmpty(xdgDataHome) && Path.IsPathFullyQualified(xdgDataHome)
            ? xdgDataHome
            : Path.Combine(home, ".local", "share");
        return Path.Combine(dataHome, AppFolderName);
    }
}
