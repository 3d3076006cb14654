namespace LastTile;

/// <summary>
/// The files the command line asks the run to write, tried while the options are read, so a path
/// that cannot be written is one line and exit 2 before anything starts, not a failure mid-run.
/// </summary>
internal static class OutputFiles
{
    /// <summary>Null, or one line naming the option, the file and why it cannot be written.</summary>
    public static string? Check(AppOptions options)
    {
        // The recording starts anew; the SDK log is appended to, as the run will.
        return Problem("--audio-out", options.AudioOutPath, FileMode.Create) ?? Problem("--ad-sdk-log", options.AdSdkLog, FileMode.Append);
    }

    private static string? Problem(string option, string? path, FileMode mode)
    {
        if (path is null) return null;
        try
        {
            using var file = new FileStream(path, mode, FileAccess.Write, FileShare.ReadWrite);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return $"{option}: {path} cannot be written ({e.Message})";
        }
    }
}
