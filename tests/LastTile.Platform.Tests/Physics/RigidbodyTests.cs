/*
 * Checks how a Rigidbody answers to velocity, gravity, transform changes, frozen rotation and
 * being added or removed, and how frame time becomes fixed steps. Most tests let a body fall or
 * land and compare its height with one worked out from sizes and time. The last three look at the
 * stepping itself: catching up after long frames, building static bodies in slices, and repeating
 * a seeded run exactly.
 */
using System.Numerics;
using LastTile.Platform.Physics;
using static LastTile.Platform.Tests.Physics.PhysicsFixture;

namespace LastTile.Platform.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void Setting_the_velocity_replaces_it_and_gravity_takes_it_back()
    {
        using TestHost test = Host();
        var host = test.Host;
        Floor();
        Rigidbody box = Body("Box", new Vector3(0, 0.6f, 0));
        host.RunFor(1f);
        float floor = box.Transform.Position.Y;

        box.Velocity = new Vector3(0, 3.5f, 0);
        Assert.Equal(new Vector3(0, 3.5f, 0), box.Velocity);
        host.RunFor(0.36f);
        // A hop of 3.5 up peaks after 3.5 / 9.81 s at 3.5² / (2 × 9.81) = 0.62 above the floor,
        // a little less in steps of 1/60 s.
        Assert.Equal(floor + 0.6f, box.Transform.Position.Y, 0.03f);
        // The whole hop takes about 0.71 s, so after 1.36 s the box has landed and settled at its
        // old height.
        host.RunFor(1f);
        Assert.Equal(floor, box.Transform.Position.Y, 0.01f);
    }

    [Fact]
    public void Moving_the_transform_teleports_the_body_and_keeps_its_velocity()
    {
        using TestHost test = Host();
        var host = test.Host;
        Rigidbody box = Body("Box", new Vector3(0, 10, 0));
        host.RunFor(0.5f);
        // After half a second this is about -4.9. Had the teleport cleared the velocity, one step
        // of gravity would give only about -0.16 and the last assertion would fail. Keeping it
        // means a drop of about 0.085 in that step, hence the range from 19.8 to 20.
        Vector3 falling = box.Velocity;

        box.Transform.Position = new Vector3(5, 20, 1);
        host.Step();

        Assert.Equal(5f, box.Transform.Position.X, 0.0001f);
        Assert.Equal(1f, box.Transform.Position.Z, 0.0001f);
        Assert.True(box.Transform.Position.Y < 20f && box.Transform.Position.Y > 19.8f);
        Assert.True(box.Velocity.Y < falling.Y);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_body_moved_or_turned_by_its_transform_is_met_where_it_now_lies_and_keeps_that_pose(bool move, bool turn)
    {
        using TestHost test = Host();
        var host = test.Host;
        Rigidbody bar = Body("Bar", Vector3.Zero, freezeRotation: false);
        bar.UseGravity = false;
        bar.GetComponent<BoxCollider>()!.Size = new Vector3(4f, 0.2f, 0.2f);
        // One step with the bar in its first pose, so that the later change has to reach a body
        // that is already being simulated.
        host.Step();

        Vector3 position = move ? new Vector3(0, 0, 3) : Vector3.Zero;
        Quaternion rotation = turn ? MathUtil.Euler(0, 90, 0) : Quaternion.Identity;
        // A ray along x, 1.5 to the side of the bar's middle: only a bar turned along z reaches it.
        var origin = position + new Vector3(-5f, 0, turn ? 1.5f : 0f);
        Assert.Empty(PhysicsQuery.RaycastAll(origin, Vector3.UnitX, 10f));
        bar.Transform.SetPositionAndRotation(position, rotation);
        // No step lies between the move and this cast, so the query itself must see the new pose.
        // From x = -5 the ray meets a turned bar at its half thickness, 5 - 0.1 = 4.9, and an
        // unturned one at its end, 5 - 2 = 3.
        RaycastHit[] hits = PhysicsQuery.RaycastAll(origin, Vector3.UnitX, 10f);
        host.Step();

        Assert.Equal(turn ? 4.9f : 3f, Assert.Single(hits).Distance, 0.01f);
        Assert.Equal(position, bar.Transform.Position);
        Assert.True(MathUtil.Angle(rotation, bar.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void Without_gravity_a_body_keeps_its_height()
    {
        using TestHost test = Host();
        var host = test.Host;
        Rigidbody box = Body("Box", new Vector3(0, 10, 0));
        box.UseGravity = false;
        host.RunFor(1f);
        Assert.Equal(10f, box.Transform.Position.Y);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Frozen_rotation_keeps_a_character_upright_when_it_lands_on_an_edge(bool freeze)
    {
        using TestHost test = Host();
        var host = test.Host;
        Floor(size: 2f);
        // The floor ends at x = 1 and the cube's centre is at 1.2, so it lands on the edge with
        // its weight outside and tips unless rotation is frozen.
        Rigidbody box = Body("Box", new Vector3(1.2f, 2f, 0), freeze);
        Quaternion turned = MathUtil.Euler(0, 30, 0);
        box.Transform.Rotation = turned;

        host.RunFor(2f);

        // Measured against the 30° turn given above, not against no rotation: freezing must keep
        // the heading that the transform set, and keep it exactly.
        float angle = MathUtil.Angle(turned, box.Transform.Rotation);
        if (freeze) Assert.Equal(0f, angle);
        else Assert.True(angle > 10f);
    }

    [Fact]
    public void Adding_and_removing_a_rigid_body_turns_its_collider_dynamic_and_static()
    {
        using TestHost test = Host();
        var host = test.Host;
        Floor();
        var go = new GameObject("Box");
        go.Transform.Position = new Vector3(0, 3, 0);
        var collider = go.AddComponent<BoxCollider>();
        host.RunFor(0.5f);
        // Compared without tolerance, since a collider with no rigid body must not move at all.
        Assert.Equal(3f, go.Transform.Position.Y);

        Rigidbody body = go.AddComponent<Rigidbody>();
        Assert.Same(body, collider.AttachedRigidbody);
        host.RunFor(1.5f);
        Assert.Equal(0.5f, go.Transform.Position.Y, 0.02f);

        EngineObject.Destroy(body);
        host.Step();
        go.Transform.Position = new Vector3(0, 3, 0);
        host.RunFor(0.5f);
        Assert.Equal(3f, go.Transform.Position.Y);
        // The ray reaches down to 2.5. It meets the box's top at 3.5 but would miss a collider
        // left behind at the landing place, whose top is at 1, and it stops short of the floor.
        Assert.Single(PhysicsQuery.RaycastAll(new Vector3(0, 5, 0), -Vector3.UnitY, 2.5f));
    }

    [Fact]
    public void A_child_collider_moves_with_the_rigid_body_above_it()
    {
        using TestHost test = Host();
        var host = test.Host;
        Floor();
        Rigidbody body = Body("Body", new Vector3(0, 3, 0));
        // The body's own collider goes, so the one on the child is all that can hold it up. That
        // cube's underside is 1 + 0.5 below the body, which gives the resting height of 1.5. The
        // recorder sits on the body and still hears the child's contact.
        EngineObject.Destroy(body.GetComponent<BoxCollider>());
        var foot = new GameObject("Foot");
        foot.Transform.SetParent(body.Transform, false);
        foot.Transform.LocalPosition = new Vector3(0, -1, 0);
        foot.AddComponent<BoxCollider>();
        var events = Record(body);

        host.RunFor(2f);

        Assert.Equal(1.5f, body.Transform.Position.Y, 0.02f);
        Assert.Equal(["Enter:Floor"], events.Events);
    }

    [Fact]
    public void Frame_time_is_caught_up_in_fixed_steps_and_a_stall_runs_at_most_three()
    {
        // In free fall the height depends on the number of fixed steps made, so equal heights mean
        // equal step counts.
        static float HeightAfter(float frameTime, int frames)
        {
            using var test = new TestHost(frameTime: frameTime);
            var host = test.Host;
            Rigidbody box = Body("Box", new Vector3(0, 100, 0));
            host.RunFrames(frames);
            return box.Transform.Position.Y;
        }

        Assert.Equal(HeightAfter(1f / 60f, 20), HeightAfter(1f / 30f, 10));
        Assert.Equal(HeightAfter(1f / 60f, 40), HeightAfter(1f / 120f, 80));
        // A frame of 0.1 s would be 6 steps of 1/60 s, but at most 3 are run, so 5 frames make 15.
        Assert.Equal(HeightAfter(1f / 60f, 15), HeightAfter(0.1f, 5));
    }

    [Fact]
    public void A_stalled_frame_that_catches_up_several_steps_makes_only_one_slice_of_the_waiting_static_bodies()
    {
        using var test = new TestHost(frameTime: 0.1f);
        var host = test.Host;
        var tiles = new List<BoxCollider>();
        // Ten tiles more than two slices, so that some still wait after the second frame and the
        // counts below cannot come from the supply running out.
        for (int i = 0; i < 2 * StaticBacklog.SlicePerFrame + 10; i++)
        {
            var tile = new GameObject("Tile");
            tile.Transform.Position = new Vector3(2f * i, -50f, 0);
            tiles.Add(tile.AddComponent<BoxCollider>());
        }
        int Made() => tiles.Count(static t => t.Binding?.Body is not null);

        host.Step();
        // A frame of 0.1 s runs three fixed steps; taking a slice in each would have made more
        // than this.
        Assert.Equal(StaticBacklog.SlicePerFrame, Made());
        host.Step();
        Assert.Equal(2 * StaticBacklog.SlicePerFrame, Made());
    }

    [Fact]
    public void Seeded_runs_repeat_exactly()
    {
        static string Run()
        {
            using var test = new TestHost(seed: 3);
            var host = test.Host;
            for (int i = 0; i < 5; i++)
                for (int j = 0; j < 5; j++)
                    HexTile($"Tile{i}{j}", new Vector3(j + (i % 2) * 0.5f - 2.5f, 0, i * 0.866f - 2f));
            var bodies = new List<Rigidbody>();
            var log = new List<string>();
            for (int k = 0; k < 6; k++)
            {
                // Start positions come from the world's seeded generator, and every second body
                // may rotate, so both kinds take part.
                Rigidbody body = Body($"Body{k}", new Vector3(host.World.Random.Range(-2f, 2f), 1 + k * 0.7f, host.World.Random.Range(-2f, 2f)), k % 2 == 0);
                body.GameObject.AddComponent<ContactRecorder>();
                bodies.Add(body);
            }
            for (int frame = 0; frame < 240; frame++)
            {
                // Nudging one body per frame in turn, 40 times each, keeps transform changes mixed
                // in with the contacts while they are being solved.
                bodies[frame % bodies.Count].Transform.Position += new Vector3(0.02f, 0, 0.01f);
                if (frame == 100) bodies[0].Velocity = new Vector3(3, 4, 0);
                host.Step();
            }
            foreach (Rigidbody body in bodies)
                log.Add($"{body.Transform.Position.X:R} {body.Transform.Position.Y:R} {body.Transform.Position.Z:R} {body.Transform.Rotation} {string.Join(",", body.GetComponent<ContactRecorder>()!.Events)}");
            return string.Join("\n", log);
        }

        // Positions are written in round-trip form and events in order, so a difference in the
        // last bit of a coordinate or in one contact makes the strings differ.
        Assert.Equal(Run(), Run());
    }
}
