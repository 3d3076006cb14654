/*
 * Checks the two ways the camera controller moves: following a target with a ramp that grows over
 * two seconds, and easing in on the character in close-up. A new scene starts in close-up, and
 * SetTarget switches it to following. The tests turn the human's gravity off so that the goal
 * stays put while the distance to it is measured.
 */
using System.Numerics;
using LastTile.Game.Characters;
using LastTile.Platform;

namespace LastTile.Game.Tests.Characters;

public class CameraTests
{
    [Fact]
    public void Follow_mode_starts_still_and_ramps_up_over_two_seconds()
    {
        using var f = new GameSceneFixture();
        CameraController cam = f.World.FindObjectOfType<CameraController>()!;
        Player human = f.Human;
        cam.SetTarget(human.GameObject);
        Vector3 start = cam.Transform.Position;
        Assert.Equal(human.Transform.Position + cam.DefaultPos, start);
        Assert.False(cam.CloseUp);
        Assert.Equal(0f, cam.CloseUpTransition);

        human.RB.UseGravity = false;
        f.Host.Step();
        // At the start of the ramp the first step is nearly nothing; a jump here would mean that
        // the ramp is skipped.
        float firstGlide = Vector3.Distance(start, cam.Transform.Position);
        // Together with the step above this makes 120 frames, or two seconds, when the transition
        // reaches 1.
        f.Host.RunFrames(119);
        Assert.Equal(1f, cam.CloseUpTransition, 3);
        Assert.True(firstGlide < 0.01f);
        Vector3 goal = human.Transform.Position + cam.FollowOffset;
        Assert.True(Vector3.Distance(goal, cam.Transform.Position) < 0.05f);
    }

    [Fact]
    public void Close_up_covers_one_percent_of_the_way_each_frame()
    {
        using var f = new GameSceneFixture();
        CameraController cam = f.World.FindObjectOfType<CameraController>()!;
        Player human = f.Human;
        human.RB.UseGravity = false;
        human.RB.Velocity = Vector3.Zero;
        f.Host.Step();
        Transform t = human.Transform;
        // The zoom offset is laid along the character's own axes, so the goal turns with the
        // character.
        Vector3 goal = t.Position + t.Forward * cam.PlayerZoomOffset.Z + t.Right * cam.PlayerZoomOffset.X + t.Up * cam.PlayerZoomOffset.Y;
        float before = Vector3.Distance(goal, cam.Transform.Position);
        f.Host.Step();
        float after = Vector3.Distance(goal, cam.Transform.Position);
        // Covering one percent of the way leaves 0.99 of the distance after a frame.
        Assert.InRange(after / before, 0.985f, 0.995f);
    }

    [Fact]
    public void Close_up_settles_a_few_units_from_the_character_at_about_head_height()
    {
        // It once drifted to 34 units from the dancing winner, who was then a few pixels wide.
        using var f = new GameSceneFixture();
        CameraController cam = f.World.FindObjectOfType<CameraController>()!;
        Player human = f.Human;
        human.RB.UseGravity = false;
        human.RB.Velocity = Vector3.Zero;
        Assert.True(cam.CloseUp);
        // After 600 frames at 0.99 each, about 0.2% of the starting distance is left, so the
        // camera has practically arrived.
        f.Host.RunFor(10f);

        Vector3 fromFeet = cam.Transform.Position - human.Transform.Position;
        Assert.InRange(fromFeet.Length(), 3f, 8f);
        Assert.InRange(fromFeet.Y, 1f, 4f);
    }
}
