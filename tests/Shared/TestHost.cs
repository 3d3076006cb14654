using LastTile.Platform.Device;
using LastTile.Platform.Hosting;

namespace LastTile.Tests;

/// <summary>A headless host over its own temporary data folder that goes away with it.</summary>
internal sealed class TestHost : IDisposable
{
    private readonly TestFolder _folder;

    public TestHost(int seed = 1, float frameTime = 1f / 60f, IScreenInfo? screen = null)
        : this(folder => new HeadlessOptions { DataFolder = folder, Seed = seed, FrameTime = frameTime, Screen = screen }) { }

    /// <param name="options">The host's settings around the data folder it is given.</param>
    /// <param name="dataFolder">A folder written beforehand (a returning player's, say); null makes a fresh one. Either is deleted with the host.</param>
    public TestHost(Func<string, HeadlessOptions> options, string? dataFolder = null)
    {
        _folder = dataFolder is null ? new TestFolder() : new TestFolder(dataFolder);
        Host = new HeadlessHost(options(_folder.Path));
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public string DataFolder => _folder.Path;

    public void Dispose() => _folder.Dispose();
}
