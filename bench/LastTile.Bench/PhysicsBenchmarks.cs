using System.Numerics;
using BenchmarkDotNet.Attributes;
using LastTile.Platform;
using LastTile.Platform.Hosting;
using LastTile.Platform.Physics;

namespace LastTile.Bench;

/// <summary>One physics step of a match: 16 characters walking on the full arena. Goal: under 0.3 ms.</summary>
[ShortRunJob]
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    private const int Characters = 16;
    private HeadlessHost _host = null!;
    private readonly List<Transform> _walkers = new();
    private readonly List<Vector3> _centres = new();
    private float _angle;

    [GlobalSetup]
    public void Setup()
    {
        _host = HexArena.NewHost();
        HexArena.AddTiles();
        for (int k = 0; k < Characters; k++)
        {
            var character = new GameObject("Character");
            var centre = new Vector3(-9f + (k % 4) * 6f, HexArena.TopHeight + 0.8f, -9f + (k / 4) * 6f);
            character.Transform.Position = centre;
            character.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.6f, 1f, 0.6f));
            character.AddComponent<Rigidbody>(r => r.FreezeRotation = true);
            _walkers.Add(character.Transform);
            _centres.Add(centre);
        }
        // Let them land first, so the step measured is the steady one of play.
        _host.RunFor(1f);
    }

    [Benchmark]
    public void StepWhileWalking()
    {
        // Each character walks a circle by moving its transform, as game code does.
        _angle += 0.05f;
        for (int k = 0; k < _walkers.Count; k++)
        {
            Vector3 p = _walkers[k].Position;
            float a = _angle + k;
            _walkers[k].Position = new Vector3(_centres[k].X + 2f * MathF.Cos(a), p.Y, _centres[k].Z + 2f * MathF.Sin(a));
        }
        _host.World.Physics.Simulate(PhysicsWorld.FixedDeltaTime);
    }
}

/// <summary>
/// One bot floor search: a sphere of radius 10 swept 10 down over the arena, every hit (goal: under 50 µs) or only
/// the tile nearest the bot, as the bots ask (goal: under 10 µs for a bot standing on a tile), from between two
/// levels and from a tile of the top level.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class PhysicsSweepBenchmarks
{
    private static readonly Func<Collider, bool> AnyTile = _ => true;
    private HeadlessHost _host = null!;
    private Vector3 _origin;

    [Params("between levels", "on a tile")]
    public string From { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        _host = HexArena.NewHost();
        HexArena.AddTiles();
        _origin = From == "on a tile" ? new Vector3(0.3f, HexArena.TopHeight + 0.2f, 0.2f) : new Vector3(0.3f, HexArena.TopHeight - 5f, 0.2f);
        // As in play, the steps have placed every tile by the time a bot searches.
        _host.RunFor(1f);
        Console.WriteLine($"// sphere sweep hits {SphereSweep()} tiles");
    }

    [Benchmark]
    public int SphereSweep() => _host.World.Physics.SphereCastAll(_origin, 10f, -Vector3.UnitY, 10f).Length;

    [Benchmark]
    public Collider? NearestTile() => _host.World.Physics.SphereCastNearest(_origin, 10f, -Vector3.UnitY, 10f, _origin, AnyTile);
}

/// <summary>Building the arena's 4,375 static tiles: the objects, their colliders and their bodies. Goal: under 15 ms.</summary>
/// <remarks>
/// One build per iteration, so the few warm-up rounds of a short run would still measure code the
/// JIT has not yet optimised. Each build starts from a collected heap: the 11.6 MB it allocates all
/// stays alive, and a collection that happens to land inside it adds 5–30 ms on a small machine,
/// which would make the figure depend on where the previous builds left the heap.
/// </remarks>
[ShortRunJob]
[WarmupCount(25)]
[MemoryDiagnoser]
[InvocationCount(1)]
public class PhysicsBuildBenchmarks
{
    private HeadlessHost _host = null!;

    [IterationSetup]
    public void Setup()
    {
        _host = HexArena.NewHost();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    [Benchmark]
    public void AddTiles()
    {
        _host.World.MakeCurrent();
        HexArena.AddTiles();
        _host.World.Physics.Scene.Sync();
    }
}
