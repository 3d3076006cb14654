/*
 * Builds the game's procedural meshes from scratch calls, with no setup or shared state. The
 * benchmarks return a mesh or a vertex total, so BenchmarkDotNet consumes the result and the JIT
 * cannot drop the work.
 */
using BenchmarkDotNet.Attributes;
using LastTile.Game.Content;
using LastTile.Platform.Rendering;

namespace LastTile.Bench;

/// <summary>Cost of generating the procedural meshes at start-up.</summary>
[MemoryDiagnoser]
public class ContentMeshBenchmarks
{
    [Benchmark]
    public Mesh HexagonTile() => TileMeshes.Hexagon().Mesh;

    /// <summary>
    /// Nine calls are summed: the glove once for each hand, but eye, arm and leg only once.
    /// </summary>
    [Benchmark]
    public int CharacterParts() =>
        CharacterMeshes.Body().Vertices.Length + CharacterMeshes.Head().Vertices.Length + CharacterMeshes.Eye().Vertices.Length
        + CharacterMeshes.Mouth().Vertices.Length + CharacterMeshes.Arm().Vertices.Length + CharacterMeshes.Leg().Vertices.Length
        + CharacterMeshes.Crown().Vertices.Length + CharacterMeshes.Glove(Hand.Left).Vertices.Length + CharacterMeshes.Glove(Hand.Right).Vertices.Length;

    /// <summary>
    /// Includes the hexagon that HexagonTile times alone, so the two figures overlap.
    /// </summary>
    [Benchmark]
    public int ArenaPieces() =>
        TileMeshes.Box().Mesh.Vertices.Length + TileMeshes.Triangle().Mesh.Vertices.Length + TileMeshes.Hexagon().Mesh.Vertices.Length
        + CornerModels.Pillar().Vertices.Length + CornerModels.Tower().Vertices.Length + CornerModels.Obelisk().Vertices.Length
        + OrbMesh.Build().Vertices.Length + SpawnPlatformMesh.Build().Vertices.Length;
}
