/*
 * Checks when a contact is reported, to whom and when it ends, by running small scenes and reading
 * the strings each ContactRecorder gathered. A test opens a TestHost, builds floors, tiles and
 * bodies with the PhysicsFixture helpers, advances time with RunFor or Step, then compares events
 * and heights. Event lists are matched exactly, so a repeated Enter or a stray Exit fails just as
 * a missing one does. Expected heights follow from the fixture sizes: floor tops lie at 0 and
 * bodies are unit cubes, so a body at rest has its centre at 0.5.
 */
using System.Numerics;
using LastTile.Platform.Physics;
using static LastTile.Platform.Tests.Physics.PhysicsFixture;

namespace LastTile.Platform.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void Box_dropped_on_a_floor_lands_reports_one_begin_to_both_sides_and_rests()
    {
        using TestHost test = Host();
        var host = test.Host;
        var floorEvents = Record(Floor());
        Rigidbody box = Body("Box", new Vector3(0, 3, 0));
        var boxEvents = Record(box);

        // The cube falls 2.5 units in about 0.7 s, so 3 s leaves it time to settle. The 2 s after
        // that show that it neither creeps nor sinks, and that lying still adds no second Enter.
        host.RunFor(3f);
        float rested = box.Transform.Position.Y;
        host.RunFor(2f);

        Assert.Equal(0.5f, rested, 0.02f);
        Assert.Equal(rested, box.Transform.Position.Y, 0.001f);
        Assert.True(box.Velocity.Length() < 0.05f);
        Assert.Equal(["Enter:Floor"], boxEvents.Events);
        Assert.Equal(["Enter:Box"], floorEvents.Events);
        // The normal points from the other side towards the receiver: up for the box.
        Assert.True(Vector3.Dot(boxEvents.Begins[0].Normal, Vector3.UnitY) > 0.99f);
        Assert.True(Vector3.Dot(floorEvents.Begins[0].Normal, -Vector3.UnitY) > 0.99f);
        Assert.Equal(0f, boxEvents.Begins[0].Point.Y, 0.05f);
    }

    [Fact]
    public void Box_walked_off_the_edge_reports_one_end_and_falls()
    {
        using TestHost test = Host();
        var host = test.Host;
        Floor(size: 4f);
        Rigidbody box = Body("Box", new Vector3(0, 0.6f, 0));
        var events = Record(box);
        host.RunFor(1f);

        // Game code walks the box by moving its transform, 3 units per second.
        for (int frame = 0; frame < 90; frame++)
        {
            // A step moves the box 0.05, so 90 steps carry it 4.5 units. The floor ends at x = 2
            // and the cube's trailing face clears it at x = 2.5, after about 50 steps. The other
            // 40, some 0.67 s, let it fall about 2 units, past the -1 asserted below.
            box.Transform.Position += new Vector3(3f / 60f, 0, 0);
            host.Step();
        }

        Assert.Equal(["Enter:Floor", "Exit:Floor"], events.Events);
        Assert.True(box.Transform.Position.Y < -1f);
        Assert.True(box.Transform.Position.X > 4f);
    }

    [Fact]
    public void Two_characters_walking_into_each_other_both_receive_one_begin()
    {
        using TestHost test = Host();
        var host = test.Host;
        Floor();
        Rigidbody left = Body("Left", new Vector3(-2, 0.5f, 0)), right = Body("Right", new Vector3(2, 0.5f, 0));
        var leftEvents = Record(left);
        var rightEvents = Record(right);
        host.RunFor(0.5f);

        // Each body moves 0.025 per step and their facing sides start 3 units apart, so they meet
        // after about 60 steps. The last 20 keep pressing them together, where a contact that
        // flickered would show up as a second Enter.
        for (int frame = 0; frame < 80; frame++)
        {
            left.Transform.Position += new Vector3(1.5f / 60f, 0, 0);
            right.Transform.Position -= new Vector3(1.5f / 60f, 0, 0);
            host.Step();
        }

        // Wedged together they may hold each other up off the floor; what counts here is their own pair.
        Assert.Equal(["Enter:Right"], leftEvents.Events.Where(e => e.EndsWith("Right")));
        Assert.Equal(["Enter:Left"], rightEvents.Events.Where(e => e.EndsWith("Left")));
    }

    [Fact]
    public void Ignored_pair_passes_through_without_reports()
    {
        using TestHost test = Host();
        var host = test.Host;
        BoxCollider floor = Floor();
        var floorEvents = Record(floor);
        Rigidbody box = Body("Box", new Vector3(0, 2, 0));
        var boxEvents = Record(box);
        // The pair is ignored before the first step, so no contact can have begun. Free fall for
        // 1.5 s covers about 11 units, far more than the 4 needed to get from height 2 to below
        // -2.
        PhysicsQuery.IgnoreCollision(box.GetComponent<Collider>()!, floor);

        host.RunFor(1.5f);

        Assert.True(box.Transform.Position.Y < -2f);
        Assert.Empty(boxEvents.Events);
        Assert.Empty(floorEvents.Events);
    }

    [Fact]
    public void Pairs_ignored_after_others_were_forgotten_or_restored_hold_exactly_their_own_colliders()
    {
        using TestHost test = Host();
        var host = test.Host;
        BoxCollider floor = Floor();
        // Both stand 20 units to the side of a floor that reaches 5, so they never touch it. They
        // serve as ignored partners that are taken away in two different ways: one by destruction,
        // one by restoring the pair.
        Collider gone = Body("Gone", new Vector3(20, 2, 0)).GetComponent<Collider>()!;
        Collider restored = Body("Restored", new Vector3(-20, 2, 0)).GetComponent<Collider>()!;
        PhysicsQuery.IgnoreCollision(gone, floor);
        PhysicsQuery.IgnoreCollision(restored, floor);
        EngineObject.Destroy(gone.GameObject);
        PhysicsQuery.IgnoreCollision(restored, floor, false);
        host.Step();

        // The floor's list of partners emptied twice; the pairs made now must not share anything with it.
        Rigidbody through = Body("Through", new Vector3(0, 2, 0));
        Rigidbody lands = Body("Lands", new Vector3(2, 2, 0));
        PhysicsQuery.IgnoreCollision(through.GetComponent<Collider>()!, floor);
        // This links the two bodies to each other as well, so destroying one must drop that pair
        // and leave the other's pair with the floor intact. If too much were dropped, Through
        // would land; if an ignore leaked to another collider, Lands would fall.
        PhysicsQuery.IgnoreCollision(restored, through.GetComponent<Collider>()!);
        EngineObject.Destroy(restored.GameObject);
        host.RunFor(1.5f);

        Assert.True(through.Transform.Position.Y < -2f);
        Assert.InRange(lands.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void Ignoring_a_touching_pair_drops_it_silently_from_the_next_step()
    {
        using TestHost test = Host();
        var host = test.Host;
        BoxCollider floor = Floor();
        Rigidbody box = Body("Box", new Vector3(0, 0.6f, 0));
        var boxEvents = Record(box);
        host.RunFor(1f);

        // The floor comes first here, while the other tests pass it second, so the order of the
        // two colliders must not matter. The box is already resting, and ending the contact this
        // way must give no Exit, only a fall.
        host.World.Physics.IgnoreCollision(floor, box.GetComponent<Collider>()!);
        host.RunFor(1f);

        Assert.Equal(["Enter:Floor"], boxEvents.Events);
        Assert.True(box.Transform.Position.Y < -1f);
    }

    [Fact]
    public void A_hook_that_ignores_a_tile_met_from_below_lets_the_body_through_it_afterwards()
    {
        using TestHost test = Host();
        var host = test.Host;
        HexTile("Tile", new Vector3(0, 2, 0));
        Rigidbody body = Body("Body", Vector3.Zero);
        // With gravity off, the upward speed stays at 4 until something stops the body, and a
        // stopped body does not drop away from the tile.
        body.UseGravity = false;
        var events = Record(body);
        body.GameObject.AddComponent<IgnoreFromBelow>();
        body.Velocity = new Vector3(0, 4, 0);
        // The step that reports the contact has already stopped the body under the tile.
        host.RunFor(0.5f);
        // The tile's underside is at 2 - 0.15 = 1.85, so the cube is stopped with its centre near
        // 1.35. Unhindered it would have reached 2 in this time.
        Assert.True(body.Transform.Position.Y < 1.5f);

        // The contact took the speed away, so it has to be given again. From about 1.35, one
        // second at 4 units per second ends near 5.35, beyond the tile, and passing through must
        // add neither an Enter nor an Exit.
        body.Velocity = new Vector3(0, 4, 0);
        host.RunFor(1f);

        Assert.Equal(["Enter:Tile"], events.Events);
        Assert.True(body.Transform.Position.Y > 4f);
    }

    /// <summary>The characters' rule: a tile met from below is ignored from then on.</summary>
    private sealed class IgnoreFromBelow : Behaviour
    {
        protected internal override void OnCollisionEnter(Collision collision)
        {
            // The direction runs from the tile's centre to the body's and does not use the contact
            // normal. In this test it is (0, -1, 0), giving -1; a body level with the tile gives 0
            // and keeps its contact.
            Vector3 offset = Vector3.Normalize(Transform.Position - collision.Transform.Position);
            if (Vector3.Dot(offset, Vector3.UnitY) <= -0.05f)
                PhysicsQuery.IgnoreCollision(collision.Collider, GetComponent<Collider>()!);
        }
    }

    /// <summary>
    /// Each string is a case of the switch in the test below, except the last, which is handled by
    /// its default branch. A new way needs a case of its own, or it would just deactivate the
    /// object.
    /// </summary>
    public static TheoryData<string> WaysToLeave => ["remove object", "disable collider", "deactivate object"];

    [Theory]
    [MemberData(nameof(WaysToLeave))]
    public void A_floor_that_leaves_ends_its_pair_for_the_survivor_only(string way)
    {
        using TestHost test = Host();
        var host = test.Host;
        BoxCollider floor = Floor();
        var floorEvents = Record(floor);
        Rigidbody box = Body("Box", new Vector3(0, 0.6f, 0));
        var boxEvents = Record(box);
        host.RunFor(1.5f);

        switch (way)
        {
            case "remove object": EngineObject.Destroy(floor.GameObject); break;
            case "disable collider": floor.Enabled = false; break;
            default: floor.GameObject.SetActive(false); break;
        }
        host.RunFor(1f);

        Assert.Equal(["Enter:Floor", "Exit:Floor"], boxEvents.Events);
        // The floor's own recorder hears no Exit, even when its object lives on with a disabled
        // collider. The box alone is told, and then falls.
        Assert.Equal(["Enter:Box"], floorEvents.Events);
        Assert.True(box.Transform.Position.Y < -1f);
    }

    [Fact]
    public void Floors_that_left_touched_or_not_hand_their_bodies_to_the_next_ones_which_hold_and_report_a_landing_where_they_stand()
    {
        using TestHost test = Host();
        var host = test.Host;
        BoxCollider touched = Floor("Touched");
        BoxCollider untouched = Floor("Untouched");
        // Moved 30 units aside before the first step, this floor is never touched, so the two
        // floors leave in different states: one with a contact to end, one without.
        untouched.Transform.Position = new Vector3(30f, -0.5f, 0f);
        Rigidbody resting = Body("Resting", new Vector3(0, 0.6f, 0));
        var restingEvents = Record(resting);
        host.RunFor(1f);
        touched.GameObject.SetActive(false);
        untouched.GameObject.SetActive(false);
        host.RunFor(1f);
        Assert.Equal(["Enter:Touched", "Exit:Touched"], restingEvents.Events);

        // Two new floors and one of the old ones stood up again, each with a box dropped on it.
        BoxCollider[] floors = [Floor("NewA"), Floor("NewB"), untouched];
        // Floor() places each floor around the origin, so they are moved apart before the next
        // step. The three stand at least 30 units from one another and each can meet just its own
        // box.
        floors[0].Transform.Position = new Vector3(-30f, -0.5f, 20f);
        floors[1].Transform.Position = new Vector3(0f, -0.5f, 40f);
        untouched.GameObject.SetActive(true);
        // Select is lazy; ToArray creates the boxes now, before the run. Each centre starts at
        // -0.5 + 1.5 = 1, so the cube drops 0.5 onto the floor and comes to rest at 0.5.
        var boxes = floors.Select((f, i) => Record(Body("Box" + i, f.Transform.Position + new Vector3(0, 1.5f, 0)))).ToArray();
        host.RunFor(1.5f);

        for (int i = 0; i < floors.Length; i++)
        {
            Assert.Equal(["Enter:" + floors[i].GameObject.Name], boxes[i].Events);
            Assert.InRange(boxes[i].Transform.Position.Y, 0.45f, 0.55f);
        }
        Assert.True(resting.Transform.Position.Y < -1f);
    }

    [Fact]
    public void Overlapping_static_colliders_never_report_contacts()
    {
        using TestHost test = Host();
        var host = test.Host;
        var a = Record(Floor("A"));
        var b = Record(Floor("B"));
        // A dynamic body that touches nothing: the floors reach x = 5 and it falls at x = 100. The
        // two floors coincide completely and still must stay silent.
        Body("Faraway", new Vector3(100, 0, 0));

        host.RunFor(0.5f);

        Assert.Empty(a.Events);
        Assert.Empty(b.Events);
    }

    [Fact]
    public void A_failing_contact_hook_is_logged_and_the_other_side_still_hears()
    {
        using TestHost test = Host();
        var host = test.Host;
        host.World.Log.Console = null;
        BoxCollider floor = Floor();
        // The throwing hook sits on the same object as the floor's recorder and is added first, so
        // the test also shows that its exception does not keep a neighbouring behaviour from being
        // called.
        floor.GameObject.AddComponent<ThrowingHook>();
        var floorEvents = Record(floor);
        Record(Body("Box", new Vector3(0, 0.6f, 0)));

        host.RunFor(0.5f);

        Assert.Equal(["Enter:Box"], floorEvents.Events);
        Assert.Contains(host.World.Log.Recent, l => l.Contains("OnCollisionEnter") && l.Contains("hook failed"));
    }

    private sealed class ThrowingHook : Behaviour
    {
        protected internal override void OnCollisionEnter(Collision collision) => throw new InvalidOperationException("hook failed");
    }

    [Fact]
    public void A_floor_of_thousands_of_tiles_built_at_once_holds_a_body_anywhere_on_it_and_meets_casts_at_once()
    {
        using TestHost test = Host();
        var host = test.Host;
        const int Side = 50;
        var tiles = new List<PrismCollider>();
        // Odd rows are shifted by half a tile and rows lie 0.866 apart, which packs hexagons of
        // radius 0.577 and width 1 without gaps. That makes 50 × 50 = 2500 tiles.
        for (int i = 0; i < Side; i++)
            for (int j = 0; j < Side; j++)
                tiles.Add(HexTile($"Tile{i}_{j}", new Vector3(j + (i % 2) * 0.5f, 0f, i * 0.866f)));
        // Dropped fast onto the last tile built, and a cast far from it, before any step.
        Vector3 last = tiles[^1].Transform.Position;
        Rigidbody box = Body("Box", last + new Vector3(0f, 0.7f, 0f));
        // The cube's underside starts 0.05 above the tile's top at 0.15. At speed 12 it covers 0.2
        // per step, so a tile that joined the simulation a few steps late would already have been
        // passed.
        box.Velocity = new Vector3(0f, -12f, 0f);
        // The ray goes down through the centre of row 1, column 0, at x = 0.5 and z = 0.866.
        // Exactly that tile must answer, although no step has run since it was built.
        RaycastHit[] hits = PhysicsQuery.RaycastAll(new Vector3(0.5f, 5f, 0.866f), -Vector3.UnitY, 10f);
        Assert.Equal(["Tile1_0"], Names(hits));

        host.RunFor(1f);
        Assert.InRange(box.Transform.Position.Y, last.Y + 0.6f, last.Y + 0.7f);

        // The tiles under the body leave the simulation at once, the others over the next steps.
        foreach (PrismCollider tile in tiles) EngineObject.Destroy(tile.GameObject);
        host.RunFor(1f);
        Assert.True(box.Transform.Position.Y < last.Y - 1f);
    }
}
