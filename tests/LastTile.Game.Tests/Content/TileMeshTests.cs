/*
 * Checks that tile meshes, collider outlines and grid spacing fit together once tiles lie on a
 * level. LayOut places a patch of outlines in world x and z, and Separation measures the gap
 * between two of them. DistanceInside works in the tile's own plane, comparing mesh vertices with
 * the collider's edge. Both measures look only at edge normals and therefore need convex outlines.
 * Placement turns own y into world -z, which mirrors an outline and reverses its running
 * direction.
 */
using System.Numerics;
using LastTile.Game.Content;
using LastTile.Platform;
using LastTile.Platform.Rendering;

namespace LastTile.Game.Tests.Content;

public class TileMeshTests
{
    private const float Tolerance = 1e-4f;

    /// <summary>The rotation every tile and spawn pad is placed with: forward to world up, up to world −z.</summary>
    private static readonly Quaternion Placement = MathUtil.Euler(-90f, 0f, 0f);

    public static TheoryData<string> ShapeNames => new("Box", "Triangle", "Hexagon");

    [Theory]
    [InlineData("Box")]
    [InlineData("Hexagon")]
    public void Laid_out_tiles_leave_only_the_gap_between_neighbours(string name)
    {
        TileShape shape = Shape(name);
        var tiles = LayOut(shape, 5);
        // The distance between neighbouring columns. Tiles whose centres are no further apart than
        // this count as neighbours and must keep exactly the gap; pairs further off need only at
        // least that much.
        float pitch = shape.Layout.XLoopOffset;

        foreach (var (a, i) in tiles.Select((t, i) => (t, i)))
        {
            // Starting after the current tile visits each pair once: 25 tiles give 300 pairs.
            foreach (var b in tiles.Skip(i + 1))
            {
                float separation = Separation(a.Outline, b.Outline);
                Assert.True(separation >= TileMeshes.Gap - Tolerance, $"tiles at {a.Centre} and {b.Centre} are {separation} apart");
                if (Vector2.Distance(a.Centre, b.Centre) <= pitch + Tolerance)
                    Assert.Equal(TileMeshes.Gap, separation, Tolerance);
            }
        }
        float tileArea = ConvexPolygon.SignedDoubleArea(shape.Outline.Points) / 2f;
        // Column spacing times row spacing; the sideways shift of odd rows leaves the area of a
        // cell unchanged. The tile must fill at least nine tenths of it, the rest being gap.
        float cellArea = shape.Layout.XLoopOffset * shape.Layout.YLoopOffset.Y;
        Assert.InRange(tileArea / cellArea, 0.9f, 1f);
    }

    [Fact]
    public void Laid_out_triangles_never_touch()
    {
        // Only the lower bound is checked for triangles, with no demand on how near the neighbours
        // come.
        var tiles = LayOut(TileMeshes.Triangle(), 5);

        foreach (var (a, i) in tiles.Select((t, i) => (t, i)))
            foreach (var b in tiles.Skip(i + 1))
                Assert.True(Separation(a.Outline, b.Outline) >= TileMeshes.Gap - Tolerance);
    }

    [Theory]
    [MemberData(nameof(ShapeNames))]
    public void Collider_outline_matches_the_mesh(string name)
    {
        TileShape shape = Shape(name);
        PrismOutline prism = shape.Outline;
        var (min, max) = shape.Mesh.Bounds;

        // DistanceInside takes the left of each edge as inside, so the outline's direction has to
        // hold before the distances below mean anything.
        Assert.True(ConvexPolygon.SignedDoubleArea(prism.Points) > 0f, "outline must run counter-clockwise");
        Assert.Equal(-TileMeshes.Thickness, prism.MinZ, Tolerance);
        Assert.Equal(0f, prism.MaxZ, Tolerance);
        Assert.Equal(prism.MinZ, min.Z, Tolerance);
        Assert.Equal(prism.MaxZ, max.Z, Tolerance);
        // The walls fill the whole cell, half a gap beyond the collider, so neighbours close up and no seam
        // shows what lies below; the top face, where characters stand, stays inside the collider.
        float halfGap = TileMeshes.Gap / 2f;
        Assert.All(shape.Mesh.Vertices, v => Assert.True(DistanceInside(prism.Points, new Vector2(v.X, v.Y)) >= -halfGap - Tolerance));
        // At least one vertex must reach the full half gap; without this, a mesh no larger than
        // its collider would pass too.
        Assert.Contains(shape.Mesh.Vertices, v => MathF.Abs(DistanceInside(prism.Points, new Vector2(v.X, v.Y)) + halfGap) < Tolerance);
        // Own z = 0 is the top face, so these vertices get the stricter bound of the collider
        // itself.
        Assert.All(shape.Mesh.Vertices.Where(v => MathF.Abs(v.Z) < Tolerance), v => Assert.True(DistanceInside(prism.Points, new Vector2(v.X, v.Y)) >= -Tolerance));
    }

    [Theory]
    [InlineData("Box")]
    [InlineData("Triangle")]
    [InlineData("Hexagon")]
    [InlineData("SpawnPlatform")]
    public void Placed_flat_its_top_is_at_the_level_and_looks_up(string name)
    {
        // The spawn platform is built directly, because Shape answers any name it does not know
        // with the hexagon.
        Mesh mesh = name == "SpawnPlatform" ? SpawnPlatformMesh.Build() : Shape(name).Mesh;
        var placed = MeshGeometry.Triangles(mesh)
            .Select(t => (A: Vector3.Transform(t.A, Placement), B: Vector3.Transform(t.B, Placement), C: Vector3.Transform(t.C, Placement)))
            .ToList();
        float top = placed.Max(t => MathF.Max(t.A.Y, MathF.Max(t.B.Y, t.C.Y)));
        // Only triangles whose lowest corner is at the top level count, which leaves out walls
        // that touch it with one edge.
        var topFaces = placed.Where(t => MathF.Min(t.A.Y, MathF.Min(t.B.Y, t.C.Y)) > top - Tolerance).ToList();

        Assert.Equal(0f, top, Tolerance);
        Assert.NotEmpty(topFaces);
        // Allows a tilt from straight up of less than one degree.
        Assert.All(topFaces, t => Assert.True(Vector3.Dot(MeshGeometry.FaceNormal(t), Vector3.UnitY) > 1f - Tolerance));
    }

    private static TileShape Shape(string name) => name switch
    {
        "Box" => TileMeshes.Box(),
        "Triangle" => TileMeshes.Triangle(),
        _ => TileMeshes.Hexagon(),
    };

    /// <summary>An n × n patch of a level as the grid places it, outlines in world (x, z).</summary>
    private static List<(Vector2 Centre, Vector2[] Outline)> LayOut(TileShape shape, int n)
    {
        var tiles = new List<(Vector2, Vector2[])>();
        for (int row = 0; row < n; row++)
        {
            for (int column = 0; column < n; column++)
            {
                // Odd rows shift sideways by one fixed amount that does not add up: row 3, column
                // 2 lies at x = 2 · XLoopOffset + YLoopOffset.X and z = 3 · YLoopOffset.Y.
                var centre = new Vector2(shape.Layout.XLoopOffset * column + (row % 2 == 1 ? shape.Layout.YLoopOffset.X : 0f), shape.Layout.YLoopOffset.Y * row);
                Vector2[] outline = shape.Outline.Points.Select(p =>
                {
                    Vector3 world = Vector3.Transform(new Vector3(p, 0f), Placement);
                    return centre + new Vector2(world.X, world.Z);
                }).ToArray();
                tiles.Add((centre, outline));
            }
        }
        return tiles;
    }

    /// <summary>The widest gap along any edge normal of two convex outlines; negative when they overlap.</summary>
    private static float Separation(Vector2[] a, Vector2[] b) => MathF.Max(OneWaySeparation(a, b), OneWaySeparation(b, a));

    /// <summary>
    /// Tries only the edge normals of the first outline, so the caller runs it both ways and keeps
    /// the larger result.
    /// </summary>
    private static float OneWaySeparation(Vector2[] from, Vector2[] to)
    {
        float best = float.MinValue;
        for (int i = 0; i < from.Length; i++)
        {
            Vector2 edge = from[(i + 1) % from.Length] - from[i];
            var axis = Vector2.Normalize(new Vector2(edge.Y, -edge.X));
            // The axis points outwards only for a counter-clockwise outline. Placed outlines run
            // clockwise, so the sign of the area turns the projections round; both projections
            // need the same sign.
            float farthest = from.Max(p => Vector2.Dot(p, axis) * MathF.Sign(ConvexPolygon.SignedDoubleArea(from)));
            float nearest = to.Min(p => Vector2.Dot(p, axis) * MathF.Sign(ConvexPolygon.SignedDoubleArea(from)));
            // For unit squares with centres 1.1 apart, the farthest point is at 0.5 and the
            // nearest at 0.6, giving 0.1. Disjoint convex outlines show a positive gap on some
            // edge normal of one of them, hence the maximum.
            best = MathF.Max(best, nearest - farthest);
        }
        return best;
    }

    /// <summary>How far a point lies inside a counter-clockwise convex outline (negative outside).</summary>
    private static float DistanceInside(IReadOnlyList<Vector2> outline, Vector2 p)
    {
        float inside = float.MaxValue;
        for (int i = 0; i < outline.Count; i++)
        {
            Vector2 edge = Vector2.Normalize(outline[(i + 1) % outline.Count] - outline[i]);
            // The edge turned left is the inward normal, and the smallest distance over all edges
            // decides. In a unit square around zero, (0.4, 0) gives 0.1, 0.9, 0.5 and 0.5, so the
            // result is 0.1.
            inside = MathF.Min(inside, Vector2.Dot(p - outline[i], new Vector2(-edge.Y, edge.X)));
        }
        return inside;
    }
}
