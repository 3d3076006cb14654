using System.Numerics;

namespace LastTile.Game.Content;

/// <summary>
/// The three floor tile shapes. A tile is placed turned −90° about x, so it is built lying in its local
/// x/y plane with its top face looking along local +z (world up) and local +y pointing to world −z.
/// The top face is at z = 0, the level's walking height; the slab hangs below it.
/// </summary>
public static class TileMeshes
{
    public const float Thickness = 0.3f;

    /// <summary>Space left between neighbouring tiles so that each reads as a tile of its own.</summary>
    public const float Gap = 0.04f;

    public const float Bevel = 0.05f;

    private static readonly float RowPitch = MathF.Sqrt(3f) / 2f;

    /// <summary>A square on a square grid one unit apart.</summary>
    public static TileShape Box() => Build("BoxTile", ConvexPolygon.Regular(4, MathF.Sqrt(0.5f), 45f), new TileLayout(1f, new Vector2(0f, 1f)));

    /// <summary>
    /// Equilateral triangles with sides of one unit, all pointing the same way (to local +y, world −z). Every
    /// odd row is shifted half a side, so corners meet corners; a tile cannot tile the plane on its own, and
    /// the triangle-shaped spaces between the rows are open.
    /// </summary>
    public static TileShape Triangle()
    {
        Vector2[] centred = ConvexPolygon.Regular(3, 1f / MathF.Sqrt(3f), 90f);
        // Centre the bounding box rather than the centroid, so each row spans its pitch evenly.
        Vector2[] ideal = ConvexPolygon.Offset(centred, new Vector2(0f, -(centred[0].Y + centred[1].Y) / 2f));
        return Build("TriangleTile", ideal, new TileLayout(1f, new Vector2(0.5f, RowPitch)));
    }

    /// <summary>Hexagons one unit across the flats along x, corners pointing along local y (world z).</summary>
    public static TileShape Hexagon() => Build("HexagonTile", ConvexPolygon.Regular(6, 1f / MathF.Sqrt(3f), 90f), new TileLayout(1f, new Vector2(0.5f, RowPitch)));

    /// <summary>
    /// The collider is the ideal cell shrunk by half the gap on every edge. The slab's walls fill the whole cell,
    /// so neighbours close up below their bevels and no lower level shows through a seam; the gap is taken out
    /// of the top face instead, where it reads as a groove between tiles.
    /// </summary>
    private static TileShape Build(string name, Vector2[] idealOutline, TileLayout layout)
    {
        Vector2[] cell = ConvexPolygon.CounterClockwise(idealOutline);
        Vector2[] outline = ConvexPolygon.Inset(cell, Gap / 2f);
        var builder = new MeshBuilder();
        builder.AddBevelledSlab(cell, -Thickness, 0f, Bevel + Gap / 2f);
        return new TileShape(builder.Build(name), new PrismOutline(outline, -Thickness, 0f), layout);
    }
}
