/*
 * Checks what happens to a single character in a match: counting steps, hopping, steering,
 * walking, bounds, elimination and picking up an orb. The tests set position, velocity or heading
 * directly, or feed pointer input through the host, and then run frames and read the state of the
 * player and the level. Times are given in frames of a sixtieth of a second. Objects are tested as
 * conditions, which turn false once they are destroyed.
 */
using System.Numerics;
using LastTile.Game.Characters;
using LastTile.Game.Match;
using LastTile.Platform;
using LastTile.Platform.Physics;

namespace LastTile.Game.Tests.Characters;

public class PlayerTests
{
    [Fact]
    public void Standing_still_on_a_fresh_tile_counts_one_step_then_hops_once_the_tile_stops_counting()
    {
        using var f = new GameSceneFixture();
        f.StartOfflineMatch();
        Player human = f.Human;
        human.MoveSpeed = 0f;
        GameObject tile = f.World.FindGameObjectsWithTag(FloorTags.Unstepped).First(t => t.Transform.Position.Y > 59f && MathF.Abs(t.Transform.Position.X) < 3f && MathF.Abs(t.Transform.Position.Z) < 3f);
        // Dropped from above so that the landing happens during the run and its time can be taken.
        human.Transform.Position = tile.Transform.Position + new Vector3(0f, 1.5f, 0f);
        Assert.True(f.Host.RunUntil(() => human.SteppedFloor > 0, 60 * 3), "the human never landed");
        float landed = f.World.Clock.Time;
        Assert.Equal(1, human.SteppedFloor);
        Assert.False(human.Jumping);
        Assert.True(f.Host.RunUntil(() => human.Jumping, 60 * 2));
        // The hop is due about 0.7 seconds after landing, some 41 to 45 frames.
        Assert.InRange(f.World.Clock.Time - landed, 0.68f, 0.75f);
        Assert.True(human.RB.Velocity.Y > 2f);
        // The hop itself must not count the same tile a second time.
        Assert.Equal(1, human.SteppedFloor);
    }

    [Fact]
    public void Dragging_sets_the_heading_like_a_joystick_and_release_keeps_it()
    {
        using var f = new GameSceneFixture();
        f.StartOfflineMatch();
        Player human = f.Human;
        f.Host.Input.Press(new Vector2(500, 500));
        // The press needs a frame of its own, so that its position becomes the point the drag is
        // measured from.
        f.Host.Step();
        f.Host.Input.MoveTo(new Vector2(501, 500));
        f.Host.Step();
        // A drag of one pixel already gives a heading of full length: only the direction matters,
        // not the distance.
        Assert.Equal(new Vector3(1, 0, 0), human.Direction);
        f.Host.Input.Release();
        f.Host.RunFrames(2);
        Assert.Equal(new Vector3(1, 0, 0), human.Direction);
        f.Host.RunFrames(60);
        Assert.True(Vector3.Dot(human.Transform.Forward, Vector3.UnitX) > 0.99f);

        // A press without movement has no direction, so the earlier heading must survive it.
        f.Host.Input.Press(new Vector2(300, 300));
        f.Host.RunFrames(3);
        f.Host.Input.Release();
        f.Host.Step();
        Assert.Equal(new Vector3(1, 0, 0), human.Direction);
    }

    [Fact]
    public void A_character_walks_three_units_a_second_and_stays_inside_the_bounds()
    {
        using var f = new GameSceneFixture();
        f.StartOfflineMatch();
        Player human = f.Human;
        human.Direction = Vector3.UnitX;
        // Facing the heading from the start keeps turning out of the measured distance.
        human.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        float x0 = human.Transform.Position.X;
        f.Host.RunFrames(30);
        // Thirty frames are half a second, so three units a second gives 1.5.
        Assert.InRange(human.Transform.Position.X - x0, 1.45f, 1.55f);
        // Eight seconds would carry the character up to 24 units, enough to reach the border.
        f.Host.RunFrames(60 * 8);
        // The human may have fallen and been removed by now, so the border is compared only while
        // it still exists.
        if (human) Assert.Equal(f.Grid.BorderMax.X, human.Transform.Position.X, 3);
    }

    [Fact]
    public void Meeting_a_tile_from_below_records_nothing_and_ignores_that_tile()
    {
        using var f = new GameSceneFixture();
        f.StartOfflineMatch();
        Player human = f.Human;
        human.MoveSpeed = 0f;
        f.Host.RunFrames(30);
        int steps = human.SteppedFloor;
        // Throw the human up from under the level below the top one.
        GameObject tile = f.World.FindGameObjectsWithTag(FloorTags.Unstepped).First(t => MathF.Abs(t.Transform.Position.Y - 50f) < 0.1f);
        // At 9 units a second, 20 frames cover up to 3 units before gravity is counted, more than
        // the 2.2 to the tile.
        human.Transform.Position = tile.Transform.Position + new Vector3(0f, -2.2f, 0f);
        human.RB.Velocity = new Vector3(0f, 9f, 0f);
        f.Host.RunFrames(20);
        Assert.Equal(FloorTags.Unstepped, tile.Tag);
        Assert.Equal(steps, human.SteppedFloor);
    }

    [Fact]
    public void A_character_below_minus_five_is_eliminated_with_a_burst()
    {
        using var f = new GameSceneFixture();
        f.StartOfflineMatch();
        Player bot = f.Level.RemainingPlayers.First(p => p.isAI);
        bot.Transform.Position = new Vector3(0f, -6f, 0f);
        f.Host.Step();
        Assert.False(bot);
        // One elimination leaves fifteen of the sixteen players.
        Assert.Equal(15, f.Level.RemainingPlayers.Count);
        Assert.Single(GameObject.FindWithTag(FloorTags.Parents)!.Transform.Children);
    }

    [Fact]
    public void Walking_into_an_orb_grants_the_punch_ability_and_ten_coins()
    {
        using var f = new GameSceneFixture();
        f.StartOfflineMatch();
        Player bot = f.Level.RemainingPlayers.First(p => p.isAI);
        f.Host.RunFrames(40);
        GameObject orb = f.World.FindGameObjectsWithTag(FloorTags.PunchAbilityOrbs).First(o => o.Transform.Position.Y > 59f);
        // Walk into the orb from beside it.
        bot.isAI = false;
        bot.Direction = Vector3.UnitX;
        bot.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        // One unit short of the orb on the side it comes from: at three units a second it arrives
        // in about 20 frames, well within the limit of 60.
        bot.Transform.Position = orb.Transform.Position + new Vector3(-1f, 0.35f, 0f);
        Assert.True(f.Host.RunUntil(() => bot.ReadyToPunch, 60));
        f.Host.Step();
        Assert.False(orb);
        Assert.Equal(10, f.Level.EarnedCoinCount);
        Assert.All(bot.Gloves, g => Assert.True(g.ActiveSelf));
    }
}
