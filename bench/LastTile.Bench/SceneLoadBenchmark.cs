using BenchmarkDotNet.Attributes;
using LastTile.Game.Scenes;
using LastTile.Platform;
using LastTile.Platform.Hosting;

namespace LastTile.Bench;

/// <summary>
/// The loading screen's hand-over: the game scene replaces the start-up scene and runs its first
/// frame, ready to play. Goal: well under 1 s, so the only wait a player sees is the loading bar.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class SceneLoadBenchmark
{
    private HeadlessHost _host = null!;
    private string _folder = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "lasttile-bench-" + Guid.NewGuid().ToString("N"));
        _host = new HeadlessHost(new HeadlessOptions { DataFolder = _folder, Seed = 1 });
        _host.World.Log.Console = null;
        StartupScene.Register(_host.World);
        GameScene.Register(_host.World);
        // A whole loading screen first, so the sounds and the ad objects exist as they do at the hand-over.
        _host.World.Scenes.Load(StartupScene.BuildIndex);
        _host.RunFor(11f);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark]
    public void LoadGameSceneAndRunItsFirstFrame()
    {
        _host.World.Scenes.Load(GameScene.Name);
        _host.Step();
    }
}
