using LastTile.Platform.Device;
using LastTile.Platform.Hosting;

namespace LastTile.Platform.Tests;

/// <summary>A fresh temporary folder that is deleted, with everything in it, on dispose.</summary>
internal sealed class TestFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "lasttile-tests-" + Guid.NewGuid().ToString("N"));

    public TestFolder() => Directory.CreateDirectory(Path);

    public void Dispose()
    {
        if (Directory.Exists(Path)) Directory.Delete(Path, recursive: true);
    }
}

/// <summary>A headless host over a fresh temporary data folder that goes away with it.</summary>
internal sealed class TestHost : IDisposable
{
    private readonly TestFolder _folder = new();

    public TestHost(int seed = 1, float frameTime = 1f / 60f, IScreenInfo? screen = null) =>
        Host = new HeadlessHost(new HeadlessOptions { DataFolder = _folder.Path, Seed = seed, FrameTime = frameTime, Screen = screen });

    public HeadlessHost Host { get; }

    public void Dispose() => _folder.Dispose();
}
