using LastTile.Platform.Hosting;

namespace LastTile.Platform.Tests;

/// <summary>A headless host over a fresh temporary data folder.</summary>
internal static class TestHost
{
    public static HeadlessHost Create(int seed = 1, float frameTime = 1f / 60f) =>
        new(new HeadlessOptions { DataFolder = NewDataFolder(), Seed = seed, FrameTime = frameTime });

    public static string NewDataFolder()
    {
        string path = Path.Combine(Path.GetTempPath(), "lasttile-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }
}
