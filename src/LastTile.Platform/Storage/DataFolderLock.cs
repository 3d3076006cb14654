namespace LastTile.Platform.Storage;

/// <summary>
/// One running game's claim on its data folder: an exclusive lock on a file there, held open for the
/// whole run. The system lets go of it when the file is closed or the process ends, however it ends,
/// so a crashed copy never leaves a stale lock behind.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "instance.lock";

    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    /// <summary>Takes the folder's lock, or returns null with the reason another copy (or the folder) refuses it.</summary>
    public static DataFolderLock? TryAcquire(string folder, out string? problem)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            // FileShare.None is the lock: Windows refuses any other opening, and .NET takes an exclusive advisory lock elsewhere.
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            problem = null;
            return new DataFolderLock(file);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            problem = $"another copy of the game is using {folder}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"{path} could not be opened ({e.Message})";
        }
        return null;
    }

    /// <summary>
    /// The lock is taken: a sharing or lock violation on Windows (32, 33), a would-block answer from the
    /// advisory lock elsewhere (11 on Linux, 35 on macOS); the low half of the result holds the code.
    /// </summary>
    private static bool IsHeldElsewhere(IOException e) =>
        e.GetType() == typeof(IOException) && (e.HResult & 0xFFFF) is 32 or 33 or 11 or 35;

    public void Dispose() => _file.Dispose();
}
