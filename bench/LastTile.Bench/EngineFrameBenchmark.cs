/*
 * Times a whole engine frame: Setup fills one headless world, and Frame then steps that same world
 * on each call, so the measured frames follow on from one another.
 */
using BenchmarkDotNet.Attributes;
using LastTile.Platform;
using LastTile.Platform.Hosting;

namespace LastTile.Bench;

/// <summary>One headless frame of a scene with 5,000 objects, 20 of them with an empty Update.</summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    private HeadlessHost _host = null!;

    private sealed class Idle : Behaviour
    {
        protected override void Update() { }
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new HeadlessOptions { DataFolder = Path.Combine(Path.GetTempPath(), "lasttile-bench"), Seed = 1 });
        _host.World.Log.Console = null;
        for (int i = 0; i < 5000; i++)
        {
            var go = new GameObject("obj" + i);
            // True for i = 0, 250, ... 4750, which gives the 20 components.
            if (i % 250 == 0) go.AddComponent<Idle>();
        }
        // Ten frames run first, to keep first-frame work out of the figure.
        _host.RunFrames(10);
    }

    [Benchmark]
    public void Frame() => _host.Step();
}
