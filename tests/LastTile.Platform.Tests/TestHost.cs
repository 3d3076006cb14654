using LastTile.Platform.Device;
using LastTile.Platform.Hosting;

namespace LastTile.Platform.Tests;

/// <summary>A headless host over a fresh temporary data folder that goes away with it.</summary>
internal sealed class TestHost : IDisposable
{
    private readonly TestFolder _folder = new();

    public TestHost(int seed = 1, float frameTime = 1f / 60f, IScreenInfo? screen = null) =>
        Host = new HeadlessHost(new HeadlessOptions { DataFolder = _folder.Path, Seed = seed, FrameTime = frameTime, Screen = screen });

    public HeadlessHost Host { get; }

    public void Dispose() => _folder.Dispose();
}
