namespace LastTile.Tests;

/// <summary>
/// A fresh temporary data folder, so no test touches the player's own data; deleted with its
/// contents on dispose. Shared by the test projects as a linked source file.
/// </summary>
internal sealed class TestFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "lasttile-tests-" + Guid.NewGuid().ToString("N"));

    public TestFolder() => Directory.CreateDirectory(Path);

    /// <summary>Takes over a folder made beforehand, to delete it the same way.</summary>
    public TestFolder(string path)
    {
        Path = path;
        Directory.CreateDirectory(path);
    }

    public void Dispose()
    {
        if (Directory.Exists(Path)) Directory.Delete(Path, recursive: true);
    }
}
