namespace LastTile.Platform.Device;

/// <summary>
/// Finds a program in the folders of PATH, as "name.exe" on Windows. Starting it by its full path
/// keeps Windows from running a program of that name from the game's or the current folder instead.
/// </summary>
public static class ProgramPath
{
    public static string? Find(string name) => Find(name, Environment.GetEnvironmentVariable("PATH"), OperatingSystem.IsWindows());

    /// <summary>The first match in a PATH value; folders given relative to wherever the game runs are skipped.</summary>
    internal static string? Find(string name, string? path, bool windows)
    {
        string file = windows ? name + ".exe" : name;
        foreach (string entry in (path ?? "").Split(windows ? ';' : ':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            string folder = entry.Trim('"');
            if (!Path.IsPathFullyQualified(folder)) continue;
            string candidate = Path.Combine(folder, file);
            if (File.Exists(candidate) && (windows || IsExecutable(candidate))) return candidate;
        }
        return null;
    }

    private static bool IsExecutable(string file) =>
        OperatingSystem.IsWindows() || (File.GetUnixFileMode(file) & (UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute)) != 0;
}
