using System.Diagnostics.CodeAnalysis;

namespace LastTile.Platform.Device;

/// <summary>
/// Where the game keeps its data: an explicit folder (the command line's choice), else the system's
/// place for an application's data: "%APPDATA%\LastTile" on Windows, "~/Library/Application
/// Support/LastTile" on macOS, "$XDG_DATA_HOME/LastTile" or "~/.local/share/LastTile" elsewhere.
/// A default that would not be an absolute path is refused, never taken relative to the working folder.
/// </summary>
public static class DataFolder
{
    public const string AppFolderName = "LastTile";

    /// <summary>The systems whose conventions differ.</summary>
    public enum Convention
    {
        Xdg,
        Windows,
        MacOS,
    }

    /// <summary>The folder, or false and why there is none to default to.</summary>
    public static bool TryResolve(string? explicitPath, [NotNullWhen(true)] out string? folder, [NotNullWhen(false)] out string? problem) =>
        TryResolve(explicitPath, CurrentConvention, Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Unverified), Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Unverified),
            out folder, out problem);

    // As set: a home that does not exist is named in the folder's error rather than passed over as unknown.
    private const Environment.SpecialFolderOption Unverified = Environment.SpecialFolderOption.DoNotVerify;

    private static Convention CurrentConvention =>
        OperatingSystem.IsWindows() ? Convention.Windows : OperatingSystem.IsMacOS() ? Convention.MacOS : Convention.Xdg;

    internal static bool TryResolve(string? explicitPath, Convention convention, string? xdgDataHome, string? home, string? appData,
        [NotNullWhen(true)] out string? folder, [NotNullWhen(false)] out string? problem)
    {
        problem = null;
        if (!string.IsNullOrWhiteSpace(explicitPath))
        {
            folder = Path.GetFullPath(explicitPath);
            return true;
        }
        string? baseFolder = convention switch
        {
            Convention.Windows => Absolute(appData, "the application data folder (%APPDATA%)", ref problem),
            Convention.MacOS => Absolute(home, "the home folder (HOME)", ref problem) is string h ? Path.Combine(h, "Library", "Application Support") : null,
            // The XDG rules call a relative value invalid, to be ignored.
            _ => !string.IsNullOrEmpty(xdgDataHome) && Path.IsPathFullyQualified(xdgDataHome)
                ? xdgDataHome
                : Absolute(home, "the home folder (HOME)", ref problem) is string h ? Path.Combine(h, ".local", "share") : null,
        };
        folder = baseFolder is null ? null : Path.Combine(baseFolder, AppFolderName);
        if (folder is null) problem += "; choose a data folder with --data-dir";
        return folder is not null;
    }

    private static string? Absolute(string? path, string what, ref string? problem)
    {
        if (!string.IsNullOrEmpty(path) && Path.IsPathFullyQualified(path)) return path;
        problem = string.IsNullOrEmpty(path) ? $"{what} is not known" : $"{what} is \"{path}\", not an absolute path";
        return null;
    }

    /// <summary>Makes the folder if it is missing; null, or one line naming the folder and why it cannot be made.</summary>
    public static string? Create(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return $"the data folder {folder} cannot be made: {e.Message}";
        }
    }
}
