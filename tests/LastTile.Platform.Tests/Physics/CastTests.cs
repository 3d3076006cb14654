/*
 * Tests the ray, box, sphere and capsule queries of PhysicsQuery. The first half checks single
 * scenes with distances that can be worked out by hand: starts inside a collider, moved tiles,
 * hidden colliders and scaled boxes. The second half compares fast answers with slower ones over
 * many random queries: static tiles against the same tiles as bodies, the nearest hit against a
 * walk through all hits, and capsule overlaps against sphere sweeps. The random seeds are fixed,
 * so a failure repeats. Queries take no world as argument, so each scene needs its host created
 * first.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using LastTile.Platform.Hosting;
using LastTile.Platform.Physics;
using static LastTile.Platform.Tests.Physics.PhysicsFixture;

namespace LastTile.Platform.Tests.Physics;

public class CastTests
{
    /// <summary>
    /// The box keeps its default size of one unit, so its faces lie 0.5 from the given position.
    /// </summary>
    private static BoxCollider Cube(string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        return go.AddComponent<BoxCollider>();
    }

    [Fact]
    public void Ray_reports_every_collider_along_it_and_none_behind_its_start_or_beyond_its_length()
    {
        using TestHost test = Host();
        Cube("Behind", new Vector3(-3, 0, 0));
        Cube("Near", new Vector3(2, 0, 0));
        Cube("Far", new Vector3(4, 0, 0));
        // Its near face is at 6.1, just past the ray's length of 6.
        Cube("Beyond", new Vector3(6.6f, 0, 0));
        Cube("Aside", new Vector3(3, 2, 0));

        RaycastHit[] hits = PhysicsQuery.RaycastAll(Vector3.Zero, Vector3.UnitX, 6f);

        // The names are compared in alphabetical order, not by distance, here and in the tests
        // below.
        Assert.Equal(["Far", "Near"], Names(hits));
        Assert.Equal(1.5f, hits.Single(h => h.GameObject.Name == "Near").Distance, 0.001f);
        RaycastHit far = hits.Single(h => h.GameObject.Name == "Far");
        Assert.Equal(3.5f, far.Distance, 0.001f);
        Assert.Equal(new Vector3(3.5f, 0, 0), far.Point);
    }

    public static TheoryData<string> Casts => ["ray", "box", "sphere"];

    [Theory]
    [MemberData(nameof(Casts))]
    public void Cast_that_starts_inside_a_collider_reports_it_at_distance_zero(string cast)
    {
        using TestHost test = Host();
        Cube("Around", Vector3.Zero);
        Cube("Ahead", new Vector3(0, -3, 0));
        // Off centre but inside the cube, which reaches 0.5 each way.
        Vector3 start = new(0.1f, 0.2f, 0);

        RaycastHit[] hits = cast switch
        {
            "ray" => PhysicsQuery.RaycastAll(start, -Vector3.UnitY, 5f),
            "box" => PhysicsQuery.BoxCastAll(start, new Vector3(0.25f), -Vector3.UnitY, Quaternion.Identity, 5f),
            _ => PhysicsQuery.SphereCastAll(start, 0.25f, -Vector3.UnitY, 5f),
        };

        Assert.Equal(["Ahead", "Around"], Names(hits));
        Assert.Equal(0f, hits.Single(h => h.GameObject.Name == "Around").Distance);
        // The lower cube's top is at -2.5, so the ray travels 2.7 and the sphere 2.45; the bound
        // of 2 leaves room for each shape.
        Assert.True(hits.Single(h => h.GameObject.Name == "Ahead").Distance > 2f);
    }

    [Fact]
    public void Floor_sweep_of_a_character_standing_on_a_tile_finds_the_tile_at_distance_zero()
    {
        using TestHost test = Host();
        var host = test.Host;
        HexTile("Tile", Vector3.Zero);
        Rigidbody character = Body("Character", new Vector3(0, 1f, 0));
        // Gives the body time to fall and come to rest on the tile.
        host.RunFor(1f);

        RaycastHit[] hits = PhysicsQuery.BoxCastAll(character.Transform.Position, new Vector3(0.5f), -Vector3.UnitY, Quaternion.Identity, 0.5f);

        Assert.Equal(["Character", "Tile"], Names(hits));
        // The tile's top is 0.15 above its centre and the body's centre 0.5 above its underside,
        // together 0.65.
        Assert.Equal(0.65f, character.Transform.Position.Y, 0.02f);
        // The sweep starts inside the character itself and touching the tile, so both are met
        // without travelling; a caller has to tell them apart by the object.
        Assert.All(hits, h => Assert.Equal(0f, h.Distance));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Tile_moved_by_its_transform_is_hit_where_it_now_is(bool metBeforeTheMove)
    {
        using TestHost test = Host();
        var host = test.Host;
        PrismCollider tile = HexTile("Tile", Vector3.Zero);
        // A cast far away takes the tile into the simulation but leaves it waiting for its place, and it moves so.
        if (metBeforeTheMove) Assert.Single(PhysicsQuery.RaycastAll(new Vector3(0, 1, 0), -Vector3.UnitY, 2f));
        else Assert.Empty(PhysicsQuery.RaycastAll(new Vector3(-30, 1, 0), -Vector3.UnitY, 2f));

        tile.Transform.Position = new Vector3(21, -3, 0);

        // The old place must be empty at once, with no step between the move and the cast.
        Assert.Empty(PhysicsQuery.RaycastAll(new Vector3(0, 1, 0), -Vector3.UnitY, 2f));
        RaycastHit hit = Assert.Single(PhysicsQuery.RaycastAll(new Vector3(21, 1, 0), -Vector3.UnitY, 10f));
        // From height 1 to the tile's top at -3 + 0.15 = -2.85 is 3.85.
        Assert.Equal(3.85f, hit.Distance, 0.001f);

        // A dip of its parent moves it too, and a step in between changes nothing.
        var parent = new GameObject("Parent");
        // The parent still stands at the origin, so taking it moves nothing; the dip afterwards
        // lowers the top by 0.2 and lengthens the ray to 4.05.
        tile.Transform.SetParent(parent.Transform);
        parent.Transform.Position = new Vector3(0, -0.2f, 0);
        host.Step();
        hit = Assert.Single(PhysicsQuery.RaycastAll(new Vector3(21, 1, 0), -Vector3.UnitY, 10f));
        Assert.Equal(4.05f, hit.Distance, 0.001f);
    }

    public static TheoryData<string> WaysToHide => ["ignore-raycast layer", "disabled", "inactive", "removed"];

    [Theory]
    [MemberData(nameof(WaysToHide))]
    public void Casts_skip_hidden_colliders(string way)
    {
        using TestHost test = Host();
        var host = test.Host;
        // It lies between the start and the other cube, so a cast that still met it would report
        // it as well.
        BoxCollider hidden = Cube("Hidden", new Vector3(0, -2, 0));
        Cube("Seen", new Vector3(0, -4, 0));
        // The first three ways must work without a step. Destroy takes effect only when a frame
        // ends, so that one needs the step.
        switch (way)
        {
            case "ignore-raycast layer": hidden.GameObject.Layer = Layers.IgnoreRaycast; break;
            case "disabled": hidden.Enabled = false; break;
            case "inactive": hidden.GameObject.SetActive(false); break;
            default: EngineObject.Destroy(hidden.GameObject); host.Step(); break;
        }

        Assert.Equal(["Seen"], Names(PhysicsQuery.RaycastAll(Vector3.Zero, -Vector3.UnitY, 10f)));
        Assert.Equal(["Seen"], Names(PhysicsQuery.SphereCastAll(Vector3.Zero, 1f, -Vector3.UnitY, 10f)));
        Assert.Equal(["Seen"], Names(PhysicsQuery.BoxCastAll(Vector3.Zero, Vector3.One, -Vector3.UnitY, Quaternion.Identity, 10f)));
    }

    [Fact]
    public void Box_size_follows_the_lossy_scale_of_its_object()
    {
        using TestHost test = Host();
        var parent = new GameObject("Parent");
        parent.Transform.LocalScale = new Vector3(2, 1, 1);
        BoxCollider box = Cube("Box", new Vector3(10, 0, 0));
        // The box was placed before it got its scaled parent, and the distance below counts on it
        // still standing at x = 10 in the world.
        box.Transform.SetParent(parent.Transform);
        box.Transform.LocalScale = new Vector3(1.5f, 1, 1);
        // The centre is in the box's own units, so the scales of box and parent stretch the shift
        // as well as the size.
        box.Center = new Vector3(0.5f, 0, 0);

        RaycastHit hit = Assert.Single(PhysicsQuery.RaycastAll(Vector3.Zero, Vector3.UnitX, 20f));

        // Width 1 × 1.5 × 2 = 3 around a centre shifted by 0.5 × 3 = 1.5.
        Assert.Equal(10f + 1.5f - 1.5f, hit.Distance, 0.001f);
    }

    public static TheoryData<string> TileShapes => ["hexagon", "triangle", "irregular"];

    [Theory]
    [MemberData(nameof(TileShapes))]
    public void Sphere_sweep_down_onto_tiles_matches_the_general_sweep_of_the_same_tiles_moving(string shape)
    {
        // Two regular outlines and a convex one with five uneven corners, so an answer that relied
        // on symmetry would differ.
        Vector2[] outline = shape switch
        {
            "hexagon" => PrismCollider.RegularOutline(6, 0.577f),
            "triangle" => PrismCollider.RegularOutline(3, 0.6f),
            _ => [new(-0.5f, -0.3f), new(0.45f, -0.45f), new(0.5f, 0.1f), new(0.1f, 0.5f), new(-0.4f, 0.35f)],
        };
        // The same tiles static (prism test) and as weightless bodies (Jitter's general sweep).
        using TestHost statics = Host();
        var tiles = new List<(string Name, Vector3 Position)>();
        // Three levels of 12 by 12 tiles; odd rows are shifted by half a tile, so the tiles
        // interlock as in a honeycomb.
        for (int level = 0; level < 3; level++)
            for (int i = 0; i < 12; i++)
                for (int j = 0; j < 12; j++)
                    tiles.Add(($"{level}-{i}-{j}", new Vector3(j + (i % 2) * 0.5f - 6f, level * 3f, i * 0.866f - 5.2f)));
        foreach ((string name, Vector3 position) in tiles) HexTile(name, position).Outline = outline;
        var origins = new List<Vector3>();
        var random = new Random(7);
        // 40 starts with 3 radii give 120 sweeps. The heights run from -1 to 8, so some begin
        // below, between and above the levels.
        for (int k = 0; k < 40; k++) origins.Add(new Vector3(random.NextSingle() * 10 - 5, random.NextSingle() * 9 - 1, random.NextSingle() * 10 - 5));
        float[] radii = [0.2f, 1f, 2.5f];
        // Run before the second host is created, while the static tiles are the current world.
        var fast = Sweeps(origins, radii);

        using TestHost dynamics = Host();
        foreach ((string name, Vector3 position) in tiles)
        {
            PrismCollider tile = HexTile(name, position);
            tile.Outline = outline;
            tile.GameObject.AddComponent<Rigidbody>(r => r.UseGravity = false);
        }
        // Same starts and radii in the same order, so entry k here belongs to entry k of the
        // static run.
        var general = Sweeps(origins, radii);

        // Guards the comparison itself: two lists with hardly any hits would agree and prove
        // little.
        Assert.True(fast.Sum(h => h.Hits.Length) > 300);
        for (int k = 0; k < fast.Count; k++)
        {
            (Vector3 origin, float radius, RaycastHit[] hits) = fast[k];
            Assert.Equal(Names(general[k].Hits), Names(hits));
            foreach (RaycastHit hit in hits)
            {
                // Hits are paired by name, since the colliders of the two worlds are different
                // objects.
                Assert.Equal(general[k].Hits.Single(h => h.GameObject.Name == hit.GameObject.Name).Distance, hit.Distance, 0.002f);
                // Where the sphere stops, the point it meets lies on its surface.
                if (hit.Distance > 0f) Assert.Equal(radius, Vector3.Distance(origin - Vector3.UnitY * hit.Distance, hit.Point), 0.001f);
            }
        }
        GC.KeepAlive(statics);
        GC.KeepAlive(dynamics);
    }

    /// <summary>
    /// Goes through all radii for one start before the next start. The callers rely on that fixed
    /// order to compare two runs by index.
    /// </summary>
    private static List<(Vector3 Origin, float Radius, RaycastHit[] Hits)> Sweeps(List<Vector3> origins, float[] radii)
    {
        var results = new List<(Vector3, float, RaycastHit[])>();
        foreach (Vector3 origin in origins)
            foreach (float radius in radii)
                results.Add((origin, radius, PhysicsQuery.SphereCastAll(origin, radius, -Vector3.UnitY, 2.5f)));
        return results;
    }

    /// <summary>
    /// Side 14 gives 588 tiles and side 2 only 12, so the search is tried both in a wide field and
    /// in a small one.
    /// </summary>
    [Theory]
    [InlineData(14)]
    [InlineData(2)]
    public void Nearest_sweep_hit_is_the_one_a_walk_through_every_hit_in_order_keeps(int side)
    {
        using TestHost test = Host();
        var host = test.Host;
        var tiles = new List<Vector3>();
        for (int level = 0; level < 3; level++)
            for (int i = 0; i < side; i++)
                for (int j = 0; j < side; j++)
                {
                    Vector3 position = new(j + (i % 2) * 0.5f - side / 2f, level * 3f, i * 0.866f - side * 0.43f);
                    HexTile($"{level}-{i}-{j}", position);
                    // Filled level by level and row by row, so tile (level, i, j) is at level *
                    // side * side + i * side + j. The queries for equal distances below pick their
                    // tiles by that sum: with side 14, index 392 is the first tile of the top
                    // level.
                    tiles.Add(position);
                }
        // An object standing 9 away from its solid, a hidden tile, and weightless bodies among the tiles.
        HexTile("Offset", new Vector3(-8.5f, 1.5f, 0.3f)).Center = new Vector3(9f, 0f, 0f);
        // Stands among the tiles on the ignored layer, so neither the walk nor the nearest search
        // may return it.
        HexTile("Hidden", new Vector3(0.25f, 4.5f, 0.25f)).GameObject.Layer = Layers.IgnoreRaycast;
        Body("Body", new Vector3(1.25f, 7f, -0.5f)).UseGravity = false;
        // High above the tiles, a static wider than a grid cell and a body, both 6 from a point between them.
        Floor("Wide", size: 9f).Transform.Position = new Vector3(-6f, 20f, 0f);
        Body("Level", new Vector3(6f, 20f, 0f)).UseGravity = false;
        host.Step();
        // Rejects the tiles of columns 3 and 13 when side is 14, so the nearest hit is sometimes
        // one that must be skipped. With side 2 no tile name ends in 3.
        Func<Collider, bool> accept = c => !c.GameObject.Name.EndsWith('3');

        var random = new Random(5);
        var queries = new List<(Vector3 Origin, float Radius, Vector3 From)>();
        for (int k = 0; k < 80; k++)
        {
            // Reaches past the edge of the field, 9.4 against about 7 for side 14, so some sweeps
            // start outside it.
            float spread = side * 0.6f + 1f;
            Vector3 origin = new((random.NextSingle() * 2 - 1) * spread, random.NextSingle() * 12 - 2, (random.NextSingle() * 2 - 1) * spread);
            // Every fourth query measures from a point other than the start of the sweep, so the
            // nearest object need not be the first one met.
            Vector3 from = k % 4 == 0 ? new((random.NextSingle() * 2 - 1) * spread, random.NextSingle() * 8, (random.NextSingle() * 2 - 1) * spread) : origin;
            // Large, middle and small radii in turn; each sweep below is as long as its radius.
            queries.Add((origin, k % 3 == 0 ? 10f : k % 3 == 1 ? 2.5f : 0.4f, from));
        }
        // Halfway between two tiles of the top level: two hits at exactly the same distance.
        foreach (int t in new[] { 2 * side * side, 2 * side * side + side + 1 }) queries.Add((tiles[t] + new Vector3(0.5f, 1f, 0f), 3f, tiles[t] + new Vector3(0.5f, 0f, 0f)));
        // From height 40 this sweep reaches down to 36 and meets nothing, so both answers must be
        // null.
        queries.Add((new Vector3(0f, 40f, 0f), 2f, Vector3.Zero));
        // Meets the wide static and the level body, which are equally far from the measuring
        // point, so a tie between the two kinds is covered.
        queries.Add((new Vector3(0f, 21f, 0f), 7f, new Vector3(0f, 20f, 0f)));
        // Nearest to the far object, whose solid lies in a column farther off than tiles the sweep meets.
        queries.Add((new Vector3(0.5f, 2.5f, 0.3f), 3f, new Vector3(-8.5f, 1.5f, 0.3f)));

        int found = 0;
        foreach ((Vector3 origin, float radius, Vector3 from) in queries)
        {
            Collider? expected = null;
            float best = float.PositiveInfinity;
            foreach (RaycastHit hit in PhysicsQuery.SphereCastAll(origin, radius, -Vector3.UnitY, radius))
            {
                // Distance is taken to the object's position, not to the point of contact. That is
                // why an object far from its own solid belongs in the scene.
                float distance = Vector3.Distance(from, hit.Transform.Position);
                // The strict comparison keeps the first of several equal hits, so ties go by the
                // order in which SphereCastAll returns them, and the nearest search must settle
                // them the same way.
                if (accept(hit.Collider) && distance < best) (expected, best) = (hit.Collider, distance);
            }

            Assert.Same(expected, PhysicsQuery.SphereCastNearest(origin, radius, -Vector3.UnitY, radius, from, accept));
            if (expected is not null) found++;
        }
        // Of the 85 queries more than half must find something, or agreement on null would carry
        // the test.
        Assert.True(found > queries.Count / 2);
        // A filter that accepts nothing gives null even in the middle of the tiles.
        Assert.Null(PhysicsQuery.SphereCastNearest(Vector3.Zero, 10f, -Vector3.UnitY, 10f, Vector3.Zero, _ => false));
    }

    [Fact]
    public void Slanted_sweeps_over_levels_of_tiles_meet_what_they_meet_among_the_same_tiles_moving()
    {
        // Lines of sight from high above down into three levels of tiles, as the camera's are: the grid's
        // answers (static tiles) against Jitter's general ones (the same tiles as weightless bodies).
        var random = new Random(13);
        var lines = new List<(Vector3 Start, Vector3 End, float Radius)>();
        for (int k = 0; k < 200; k++)
        {
            Vector3 start = new(random.NextSingle() * 30 - 15, 6f + random.NextSingle() * 14, random.NextSingle() * 30 - 15);
            Vector3 end = new(random.NextSingle() * 10 - 5, random.NextSingle() * 7 - 0.5f, random.NextSingle() * 10 - 5);
            // A thin line, a middle one and one wider than a tile, in turn.
            lines.Add((start, end, k % 3 == 0 ? 0.05f : k % 3 == 1 ? 0.6f : 2f));
        }

        // Builds the field, asks every line and disposes of the world before it returns, so the
        // second run starts alone. It returns names because colliders of different worlds cannot
        // be compared.
        List<(string[] Swept, string[] Overlapped)> Meet(bool asBodies)
        {
            using TestHost test = Host();
            for (int level = 0; level < 3; level++)
                for (int i = 0; i < 12; i++)
                    for (int j = 0; j < 12; j++)
                    {
                        PrismCollider tile = HexTile($"{level}-{i}-{j}", new Vector3(j + (i % 2) * 0.5f - 6f, level * 3f, i * 0.866f - 5.2f));
                        if (asBodies) tile.GameObject.AddComponent<Rigidbody>(r => r.UseGravity = false);
                    }
            var met = new List<Collider>();
            var results = new List<(string[], string[])>();
            foreach ((Vector3 start, Vector3 end, float radius) in lines)
            {
                Vector3 toEnd = end - start;
                // The same segment is asked twice: as a capsule that overlaps and as a sphere that
                // travels. Both answers are later compared with those of the other world.
                PhysicsQuery.CapsuleOverlapAll(start, end, radius, met);
                results.Add((Names(PhysicsQuery.SphereCastAll(start, radius, Vector3.Normalize(toEnd), toEnd.Length())),
                    met.Select(c => c.GameObject.Name).Order().ToArray()));
            }
            return results;
        }

        var grid = Meet(asBodies: false);
        var general = Meet(asBodies: true);
        for (int k = 0; k < lines.Count; k++)
        {
            Assert.Equal(general[k].Swept, grid[k].Swept);
            Assert.Equal(general[k].Overlapped, grid[k].Overlapped);
        }
        // Makes sure that the lines really met tiles and that the equal lists were not mostly
        // empty.
        Assert.True(grid.Sum(r => r.Swept.Length) > 150);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Capsule_overlap_finds_the_colliders_a_sphere_swept_along_the_segment_meets(bool asBodies)
    {
        using TestHost test = Host();
        for (int level = 0; level < 3; level++)
            for (int i = 0; i < 10; i++)
                for (int j = 0; j < 10; j++)
                {
                    PrismCollider tile = HexTile($"{level}-{i}-{j}", new Vector3(j + (i % 2) * 0.5f - 5f, level * 3f, i * 0.866f - 4.3f));
                    if (asBodies) tile.GameObject.AddComponent<Rigidbody>(r => r.UseGravity = false);
                }
        var random = new Random(11);
        var met = new List<Collider>();
        int found = 0;
        for (int k = 0; k < 60; k++)
        {
            // Lines of sight from above the floors down to a point among them, some straight down, one of no length.
            Vector3 start = new(random.NextSingle() * 16 - 8, 4f + random.NextSingle() * 6, random.NextSingle() * 16 - 8);
            // Every tenth segment goes straight down to below the lowest level, and the second one
            // has no length because its end is its start.
            Vector3 end = k % 10 == 0 ? start with { Y = -1f } : k == 1 ? start : new(random.NextSingle() * 10 - 5, random.NextSingle() * 7 - 0.5f, random.NextSingle() * 10 - 5);
            float radius = k % 3 == 0 ? 0.05f : k % 3 == 1 ? 0.8f : 3f;
            Vector3 toEnd = end - start;
            float length = toEnd.Length();
            // Dividing by a length of zero would give NaN, so the segment without length is swept
            // with a zero direction and must still find what surrounds its start.
            RaycastHit[] swept = PhysicsQuery.SphereCastAll(start, radius, length > 0f ? toEnd / length : Vector3.Zero, length);

            // The list is reused from round to round, so the comparison below holds only if the
            // call clears out the previous result.
            PhysicsQuery.CapsuleOverlapAll(start, end, radius, met);

            Assert.Equal(Names(swept), met.Select(c => c.GameObject.Name).Order().ToArray());
            found += met.Count;
        }
        // With 60 segments this asks for more than three colliders each on average, so empty
        // results cannot carry the test.
        Assert.True(found > 200);
        // The radius must be positive; zero is refused with an exception instead of being treated
        // as a bare line.
        Assert.Throws<ArgumentOutOfRangeException>(() => PhysicsQuery.CapsuleOverlapAll(Vector3.Zero, Vector3.UnitX, 0f, met));
    }

    [Fact]
    public void A_cast_keeps_nothing_of_the_colliders_an_earlier_cast_met()
    {
        using TestHost test = Host();
        // The box is made and removed in a method of its own, so no local variable here keeps it
        // alive.
        WeakReference removed = MeetAndRemoveABox(test.Host);
        // Far from everything, this cast meets nothing. It must still drop what the earlier cast
        // left in the shared buffers, even though it has no hits to write over them.
        PhysicsQuery.RaycastAll(new Vector3(100f, 5f, 0f), -Vector3.UnitY, 1f);
        // An object with a finalizer outlives the first collection, so the second one runs after
        // the finalizers are done.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(removed.IsAlive, "a removed collider is still held by the cast buffers");
    }

    /// <summary>
    /// Inlined into the test, the reference to the box could stay on the caller's stack and keep it
    /// alive through the collections.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference MeetAndRemoveABox(HeadlessHost host)
    {
        BoxCollider box = Floor("Box", size: 1f);
        // Confirms that the box really was met, since otherwise the buffers would never have held
        // it.
        Assert.Single(PhysicsQuery.RaycastAll(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f));
        EngineObject.Destroy(box.GameObject);
        // The removal is carried out at the end of a frame; without the step the world itself
        // would still hold the box.
        host.Step();
        // Watches the game object: a collider left in a buffer would keep it reachable too.
        return new WeakReference(box.GameObject);
    }
}
