namespace LastTile;

/// <summary>Where the game keeps its data when no folder is given.</summary>
internal static class DataFolder
{
    /// <summary>$XDG_DATA_HOME/LastTile if that variable is set to an absolute path, else ~/.local/share/LastTile.</summary>
    public static string Default(Func<string, string?> environment, string home)
    {
        string? xdg = environment("XDG_DATA_HOME");
        string root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(root, "LastTile");
    }

    public static string Resolve(AppOptions options) =>
        Path.GetFullPath(options.DataDir ?? Default(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)));
}
