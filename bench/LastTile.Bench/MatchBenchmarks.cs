using BenchmarkDotNet.Attributes;
using LastTile.Game.Match;
using LastTile.Game.Scenes;
using LastTile.Platform;
using LastTile.Platform.Hosting;

namespace LastTile.Bench;

/// <summary>The game scene headless: one frame of a running 16-character match, and a grid rebuild.</summary>
[MemoryDiagnoser]
public class MatchBenchmarks
{
    private HeadlessHost _host = null!;
    private LevelManager _level = null!;
    private Floor_Manager _grid = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new HeadlessOptions { DataFolder = Path.Combine(Path.GetTempPath(), "lasttile-bench-match"), Seed = 1 });
        _host.World.Log.Console = null;
        GameScene.Register(_host.World);
        _host.World.Scenes.Load(GameScene.BuildIndex);
        _host.Step();
        _level = _host.World.FindObjectOfType<LevelManager>()!;
        _grid = _host.World.FindObjectOfType<Floor_Manager>()!;
    }

    /// <summary>A fresh match for each iteration, so every measured frame has the full field in play.</summary>
    [IterationSetup(Target = nameof(MatchFrame))]
    public void StartMatch()
    {
        _level.Regenerate();
        _host.Step();
        _level.PlayOffline();
        _host.RunUntil(() => _level.isPlaying, 60 * 30);
        _host.RunFrames(60);
    }

    /// <summary>Five seconds of play per iteration.</summary>
    [Benchmark]
    [InvocationCount(300)]
    public void MatchFrame() => _host.Step();

    /// <summary>A rebuild of a standing grid: its 4,375 tiles reused and recoloured, orbs, corner models and wires built anew; the old ones go at the frame's end.</summary>
    [Benchmark]
    [InvocationCount(1)]
    public void GenerateFloor() => _grid.GenerateFloor(true);

    /// <summary>The frame after a build removes the old orbs, corner models and wires and registers the new pieces with physics.</summary>
    [IterationCleanup(Target = nameof(GenerateFloor))]
    public void FinishRebuild() => _host.Step();
}
