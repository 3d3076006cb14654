using System.Runtime.InteropServices;

namespace LastTile.Platform.Desktop.Audio;

/// <summary>
/// Points the process's standard error at /dev/null for a while. The audio back ends under raylib
/// (ALSA and its plugins) print dozens of lines there while probing for a device that is not
/// there; the game reports the outcome in one line of its own instead.
/// </summary>
internal static partial class StandardErrorSilencer
{
    private const int StandardError = 2;
    private const int WriteOnly = 1;

    public static IDisposable Silence()
    {
        if (!OperatingSystem.IsLinux()) return new Restore(-1);
        int saved = Dup(StandardError);
        int devNull = Open("/dev/null", WriteOnly);
        if (saved < 0 || devNull < 0)
        {
            if (devNull >= 0) Close(devNull);
            if (saved >= 0) Close(saved);
            return new Restore(-1);
        }
        Dup2(devNull, StandardError);
        Close(devNull);
        return new Restore(saved);
    }

    private sealed class Restore(int saved) : IDisposable
    {
        public void Dispose()
        {
            if (saved < 0) return;
            Dup2(saved, StandardError);
            Close(saved);
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
