/*
 * Checks which outlines a PrismCollider accepts and where casts meet the tile built from one. Bad
 * polygons must be refused on assignment; a triangle is then cast at from above, with no
 * simulation step in between.
 */
using System.Numerics;
using LastTile.Platform.Physics;
using static LastTile.Platform.Tests.Physics.PhysicsFixture;

namespace LastTile.Platform.Tests.Physics;

public class PrismColliderTests
{
    /// <summary>
    /// The first value doubles as the object's name. Every outline but the first has enough
    /// vertices and fails by its shape: a vertex turned inwards, edges crossing at (0.5, 0.5), or
    /// no area at all.
    /// </summary>
    public static TheoryData<string, Vector2[]> BadOutlines => new()
    {
        { "two vertices", [new(0, 0), new(1, 0)] },
        { "concave", [new(0, 0), new(2, 0), new(1, 0.5f), new(2, 2), new(0, 2)] },
        { "self-crossing", [new(0, 0), new(1, 1), new(1, 0), new(0, 1)] },
        { "collinear", [new(0, 0), new(1, 0), new(1, 0), new(2, 0)] },
    };

    [Theory]
    [MemberData(nameof(BadOutlines))]
    public void Outline_must_be_a_convex_polygon(string why, Vector2[] outline)
    {
        using TestHost test = Host();
        var prism = new GameObject(why).AddComponent<PrismCollider>();
        Assert.Throws<ArgumentException>(() => prism.Outline = outline);
    }

    [Fact]
    public void Triangle_tile_is_hit_inside_its_outline_in_either_winding_and_missed_outside()
    {
        using TestHost test = Host();
        Vector2[] counterClockwise = PrismCollider.RegularOutline(3, 1f);
        PrismCollider a = HexTile("A", Vector3.Zero);
        a.Outline = counterClockwise;
        PrismCollider b = HexTile("B", new Vector3(10, 0, 0));
        b.Outline = counterClockwise.Reverse().ToArray();

        foreach (float x in new[] { 0f, 10f })
        {
            // The first vertex is on local +y, which the tile rotation turns to world −z.
            Assert.Single(PhysicsQuery.RaycastAll(new Vector3(x, 1, -0.9f), -Vector3.UnitY, 2f));
            // The triangle's tip is 1 from the centre but the opposite side only 0.5, so z = 0.9
            // misses while z = -0.9 hits.
            Assert.Empty(PhysicsQuery.RaycastAll(new Vector3(x, 1, 0.9f), -Vector3.UnitY, 2f));
            RaycastHit top = Assert.Single(PhysicsQuery.SphereCastAll(new Vector3(x, 2, 0), 0.5f, -Vector3.UnitY, 2f));
            // The sphere's centre travels from 2 down to 0.15 + 0.5 = 0.65, which is 1.35.
            Assert.Equal(1.35f, top.Distance, 0.001f);
            Assert.True(Vector3.Distance(new Vector3(x, 0.15f, 0), top.Point) < 1e-4f);
        }
    }
}
