/*
 * Checks the punch ability from pickup to impact: the waiting second, the choice of a target, the
 * delayed hit, how long the ability lasts with its timer bar, and how a victim slides over the
 * tiles. Most punch tests place two bots through Facing, activate the ability on one and wait
 * until PunchTarget is set; the impact follows within 19 frames. The slide tests then watch the
 * velocity and the tiles frame by frame, since a fault there may show for one frame only.
 */
using System.Numerics;
using LastTile.Game.Characters;
using LastTile.Game.Match;
using LastTile.Game.Tests.Match;
using LastTile.Platform;

namespace LastTile.Game.Tests.Characters;

public class PunchTests
{
    /// <summary>
    /// Two bots standing still one unit apart, the first facing the second. Their heading is held by turning
    /// their own decision off; <paramref name="botDecision"/> gives the puncher its bot behaviour back.
    /// </summary>
    private static (Player Puncher, Player Target) Facing(GameSceneFixture f, bool botDecision = false)
    {
        f.StartOfflineMatch();
        f.Host.RunFrames(40);
        Player[] bots = f.Level.RemainingPlayers.Where(p => p.isAI).Take(2).ToArray();
        Player puncher = bots[0], target = bots[1];
        // Both bots are stopped and face +z, so the puncher looks straight at the target, which is
        // placed one unit further along +z.
        foreach (Player p in bots)
        {
            p.MoveSpeed = 0f;
            p.isAI = false;
            p.Direction = Vector3.UnitZ;
            p.Transform.Rotation = Quaternion.Identity;
        }
        // Three units to the side keeps the human out of the punch while the pair stays at the
        // same height.
        Vector3 spot = f.Human.Transform.Position + new Vector3(3f, 0f, 0f);
        puncher.Transform.Position = spot;
        target.Transform.Position = spot + new Vector3(0f, 0f, 1f);
        // Comes last, so that the heading and rotation above are set while the bot's own decision
        // is off.
        puncher.isAI = botDecision;
        return (puncher, target);
    }

    [Fact]
    public void No_punch_in_the_first_second_after_pickup_then_the_target_flies_off()
    {
        using var f = new GameSceneFixture();
        var (puncher, target) = Facing(f);
        puncher.ActivatePunchAbility();
        // 55 frames stay just under the waiting second; the 30 after them reach past it.
        f.Host.RunFrames(55);
        Assert.Null(puncher.PunchTarget);
        Assert.True(f.Host.RunUntil(() => puncher.PunchTarget is not null, 30));
        Assert.Same(target.Transform, puncher.PunchTarget);
        // Choosing a target and hitting it are separate moments, so the velocity is read only
        // after the delay between them.
        f.Host.RunFrames(19);
        Assert.True(target.RB.Velocity.Length() > 10f, $"target velocity {target.RB.Velocity}");
        Assert.True(target.RB.Velocity.Z > 10f);
    }

    [Fact]
    public void The_impact_lands_even_after_the_ability_ended_and_skips_a_removed_target()
    {
        using var f = new GameSceneFixture();
        var (puncher, target) = Facing(f);
        puncher.ActivatePunchAbility();
        Assert.True(f.Host.RunUntil(() => puncher.PunchTarget is not null, 90));
        // Ends the ability after the target is chosen but before the impact, to show that a punch
        // under way is still carried out.
        puncher.DeactivatePunchAbility();
        f.Host.RunFrames(19);
        Assert.True(target.RB.Velocity.Z > 10f);

        using var g = new GameSceneFixture();
        var (puncher2, target2) = Facing(g);
        puncher2.ActivatePunchAbility();
        Assert.True(g.Host.RunUntil(() => puncher2.PunchTarget is not null, 90));
        // The target disappears between choice and impact. Running on through the moment of impact
        // without an exception is the main check here.
        Component.Destroy(target2.GameObject);
        g.Host.RunFrames(19);
        Assert.False(target2);
    }

    [Fact]
    public void A_bot_ability_never_runs_out_and_a_second_orb_refills_the_human_one()
    {
        using var f = new GameSceneFixture();
        var (puncher, _) = Facing(f, botDecision: true);
        puncher.ActivatePunchAbility();
        f.Host.RunFrames(120);
        Assert.True(puncher.ReadyToPunch);
        // After two seconds the remaining time still equals the maximum, so a bot's ability is not
        // counted down at all.
        Assert.Equal(puncher.MaxPunchDuration, puncher.PunchDuration);

        Player human = f.Human;
        human.ActivatePunchAbility();
        f.Host.RunFrames(60 * 10);
        // Ten seconds of the human's 60 are used up, which leaves about 50.
        Assert.InRange(human.PunchDuration, 49f, 51f);
        human.ActivatePunchAbility();
        // A second activation sets the time back to the full 60 instead of adding to what is left,
        // and the punch timer starts again from zero.
        Assert.Equal(60f, human.PunchDuration);
        Assert.Equal(0f, human.PunchTime);
    }

    [Fact]
    public void The_human_ability_ends_when_its_time_runs_out()
    {
        using var f = new GameSceneFixture();
        f.StartOfflineMatch();
        Player human = f.Human;
        // Must be set before activation, which fills the remaining time from this maximum.
        human.MaxPunchDuration = 1f;
        human.ActivatePunchAbility();
        Assert.True(f.Level.PunchAbilityTimer!.FillAmount > 0.99f);
        f.Host.RunFrames(30);
        // Half of the one second has passed, so the bar is about half full.
        Assert.InRange(f.Level.PunchAbilityTimer.FillAmount, 0.45f, 0.55f);
        // Makes 62 frames in all, just beyond the one second the ability lasts.
        f.Host.RunFrames(32);
        Assert.False(human.ReadyToPunch);
        Assert.Equal(0f, human.PunchDuration);
        Assert.All(human.Gloves, g => Assert.False(g.ActiveSelf));
    }

    [Fact]
    public void A_human_eliminated_with_the_ability_on_leaves_no_timer_bar_in_the_next_arena()
    {
        using var f = GameSceneFixture.ReturningPlayer();
        f.StartOfflineMatch();
        f.Human.ActivatePunchAbility();
        f.Host.RunFor(1f);
        // A partly empty bar makes the later value of 1 proof that the bar was reset.
        f.Level.PunchAbilityTimer!.FillAmount = 0.4f;
        f.Eliminate(f.Human);
        f.Continue();
        f.Host.RunFor(0.5f);

        Assert.Equal(1f, f.Level.PunchAbilityTimer.FillAmount);
        // The state and the position are both checked: the bar must have left its open state and
        // also have moved out of view.
        Assert.False(f.Level.PunchAbilityTimerBar!.IsInState("Open"));
        Assert.True(f.Level.PunchAbilityTimerBar.GetComponent<Platform.UI.RectTransform>()!.AnchoredPosition.Y >= 200f, "the bar still shows");
    }

    [Fact]
    public void A_punched_victim_steps_every_tile_it_slides_over()
    {
        using var f = new GameSceneFixture();
        var (puncher, target) = Facing(f);
        float top = f.Grid.floorHeight;
        // Far from the level's edge in the direction of the punch, where the walking bounds would hold the victim.
        puncher.Transform.Position = new Vector3(0f, puncher.Transform.Position.Y, -6f);
        target.Transform.Position = new Vector3(0f, target.Transform.Position.Y, -5f);
        // Collected before the punch, because a tile loses the unstepped tag once it is stepped on
        // and could not be found by it afterwards.
        Transform[] topTiles = f.World.FindGameObjectsWithTag(FloorTags.Unstepped)
            .Where(t => MathF.Abs(t.Transform.Position.Y - top) < 1f).Select(t => t.Transform).ToArray();
        puncher.ActivatePunchAbility();
        // 120 frames leave room for the waiting second and the delay before the impact.
        Assert.True(f.Host.RunUntil(() => target.RB.Velocity.Z > 10f, 120), "the punch never landed");

        // Tiles whose middle the victim's centre passes close by: its box surely rests on them.
        var crossed = new HashSet<Transform>();
        // Stops after a second and a half, or sooner if the victim is removed or drops more than a
        // unit below the top level.
        for (int frame = 0; frame < 90 && target && target.Transform.Position.Y > top - 1f; frame++)
        {
            Vector3 at = target.Transform.Position;
            foreach (Transform tile in topTiles)
                if (tile && new Vector2(tile.Position.X - at.X, tile.Position.Z - at.Z).Length() < 0.25f) crossed.Add(tile);
            f.Host.Step();
        }
        // Guards against a slide too short to prove anything.
        Assert.True(crossed.Count >= 8, $"the slide crossed only {crossed.Count} tiles");
        // A tile that has vanished since counts as stepped; one that still exists must have
        // changed its tag.
        Assert.All(crossed, tile => Assert.True(!tile || tile.GameObject.Tag != FloorTags.Unstepped, $"tile at {tile.Position} left unstepped"));
    }

    /// <summary>Headings (degrees from +z) and starting offsets from a tile's middle that used to stop dead where tiles meet.</summary>
    [Theory]
    [InlineData(30f, 0f, 0f)]
    [InlineData(45f, 0f, 0f)]
    [InlineData(75f, 0f, 0f)]
    [InlineData(0f, 0f, 0.29f)]
    [InlineData(60f, 0f, 0.29f)]
    [InlineData(180f, 0f, 0.43f)]
    [InlineData(15f, 0f, 0.43f)]
    [InlineData(90f, 0.25f, 0f)]
    public void A_punched_slide_decelerates_smoothly_across_tile_seams(float heading, float offsetX, float offsetZ)
    {
        using var f = new GameSceneFixture();
        // Without orbs, none can be picked up during the slide.
        foreach (GameObject orb in f.World.FindGameObjectsWithTag(FloorTags.PunchAbilityOrbs)) Component.Destroy(orb);
        Player victim = f.Human;
        float top = f.Grid.floorHeight;
        // Starts from the tile nearest the middle of the level, which leaves room to slide in each
        // tested heading.
        GameObject tile = f.World.FindGameObjectsWithTag(FloorTags.Unstepped)
            .Where(t => MathF.Abs(t.Transform.Position.Y - top) < 1f)
            .MinBy(t => new Vector2(t.Transform.Position.X, t.Transform.Position.Z).Length())!;
        victim.Transform.Position = tile.Transform.Position + new Vector3(offsetX, 0.2f, offsetZ);
        // Lets the character drop the last 0.2 units and come to rest before it is pushed.
        f.Host.RunFrames(20);

        const float Speed = 17f;
        float a = heading * MathF.PI / 180f;
        // Degrees are counted from +z towards +x: 0 gives (0, 0, 17) and 90 gives (17, 0, 0).
        victim.RB.Velocity = Speed * new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
        float previous = Speed, worstDrop = 0f;
        for (int frame = 0; frame < 40; frame++)
        {
            f.Host.Step();
            Vector3 v = victim.RB.Velocity;
            float speed = new Vector2(v.X, v.Z).Length();
            // Keeps the largest loss within a single frame, since a catch on a seam could be
            // hidden in the average.
            worstDrop = MathF.Max(worstDrop, previous - speed);
            previous = speed;
        }
        // Friction takes about 0.1 u/s a frame; a catch on a seam took most of the speed at once.
        Assert.True(worstDrop < 0.5f, $"speed fell by {worstDrop:0.00} u/s in one frame");
        // At about 0.1 a frame, friction takes some 4 of the 17 in 40 frames, so roughly 13 should
        // remain. This also catches many small losses that each stay under the limit above.
        Assert.True(previous > 10f, $"only {previous:0.0} u/s left after 40 frames");
    }
}
