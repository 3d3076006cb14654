namespace LastTile.Platform.Storage;

/// <summary>
/// Whole-file writes that a crash or a power cut cannot leave half done: the content goes to a
/// temporary file in the same folder, is flushed to the disk, and then replaces the old file in
/// one rename. Every write takes a temporary name of its own, so two writers (two copies of the game,
/// a download and a save) never write into each other's half-done file.
/// </summary>
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";

    /// <summary>A fresh temporary name beside <paramref name="path"/>, ending in <see cref="TempSuffix"/>.</summary>
    public static string TempPathFor(string path) => $"{path}.{Guid.NewGuid():N}{TempSuffix}";

    /// <summary>Writes the file or throws, leaving any previous file untouched.</summary>
    /// <exception cref="IOException">The folder or the disk refused the write.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or the file is not writable.</exception>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> content)
    {
        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        string temp = TempPathFor(path);
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            DeleteQuietly(temp);
            throw;
        }
    }

    private static void DeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is harmless: the next write replaces it.
        }
    }
}
