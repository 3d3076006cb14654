using System.Numerics;
using BenchmarkDotNet.Attributes;
using LastTile.Platform;
using LastTile.Platform.Desktop.Rendering;
using LastTile.Platform.Hosting;
using LastTile.Platform.Rendering;

namespace LastTile.Bench;

/// <summary>
/// The CPU side of static batching for a full arena (7 levels of 25 x 25 hexagon-sized tiles):
/// a frame in which a few tiles change, a frame in which every tile takes a new colour, and a frame
/// after a change of light; the last two bake the frame's share of the chunks (all of them wait).
/// A frame should allocate nothing and stay well under a millisecond.
/// </summary>
[MemoryDiagnoser]
public class StaticBatchBenchmark
{
    private const int Levels = 7, Size = 25;

    private readonly List<MeshRenderer> _tiles = new();
    private readonly MaterialPropertyBlock _block = new();
    private StaticBatcher _batcher = null!;
    private Lighting _lighting = Lighting.Default;
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        string data = Path.Combine(Path.GetTempPath(), "lasttile-bench", Guid.NewGuid().ToString("N"));
        _ = new HeadlessHost(new HeadlessOptions { DataFolder = data });
        Mesh tile = Prism(30);
        var material = new Material("Tile");
        for (int level = 0; level < Levels; level++)
            for (int row = 0; row < Size; row++)
                for (int column = 0; column < Size; column++)
                {
                    var go = new GameObject("Tile");
                    go.Transform.Position = new Vector3(column + (row & 1) * 0.5f, -10f * level, row * 0.866f);
                    MeshRenderer r = go.AddComponent<MeshRenderer>();
                    r.Mesh = tile;
                    r.Material = material;
                    r.IsStatic = true;
                    _tiles.Add(r);
                }
        _batcher = new StaticBatcher();
        do _batcher.Update(_tiles, _lighting, null);
        while (_batcher.BakesLastUpdate > 0);
    }

    [Benchmark(Description = "frame with two tiles recoloured")]
    public int FewChanges()
    {
        for (int i = 0; i < 2; i++)
        {
            _block.SetColor("_Color", new Color(1, _next % 7 / 7f, 0));
            _tiles[_next++ % _tiles.Count].SetPropertyBlock(_block);
        }
        _batcher.Update(_tiles, _lighting, null);
        return _batcher.BakesLastUpdate;
    }

    [Benchmark(Description = "frame with every tile recoloured, as after a rebuild (bakes the nearest chunks with them in)")]
    public int EveryTileRecoloured()
    {
        _block.SetColor("_Color", new Color(1, _next++ % 7 / 7f, 0));
        foreach (MeshRenderer tile in _tiles) tile.SetPropertyBlock(_block);
        _batcher.Update(_tiles, _lighting, null);
        return _batcher.BakesLastUpdate;
    }

    [Benchmark(Description = "frame with a new light (bakes the nearest chunks, the rest wait)")]
    public int FullRebake()
    {
        _lighting = _lighting with { Color = _lighting.Color.X > 0.9f ? new Vector3(0.8f) : Vector3.One };
        _batcher.Update(_tiles, _lighting, null);
        return _batcher.BakesLastUpdate;
    }

    /// <summary>A stand-in tile mesh with as many vertices as a flat-shaded hexagonal prism.</summary>
    private static Mesh Prism(int vertices)
    {
        var positions = new Vector3[vertices];
        var normals = new Vector3[vertices];
        for (int i = 0; i < vertices; i++)
        {
            float a = i * MathF.Tau / vertices;
            positions[i] = new Vector3(MathF.Cos(a) * 0.5f, i % 2 * -0.3f, MathF.Sin(a) * 0.5f);
            normals[i] = Vector3.UnitY;
        }
        var triangles = new int[(vertices - 2) * 3];
        for (int t = 0; t < vertices - 2; t++) (triangles[t * 3], triangles[t * 3 + 1], triangles[t * 3 + 2]) = (0, t + 1, t + 2);
        return new Mesh("Prism") { Vertices = positions, Normals = normals, Triangles = triangles };
    }
}
