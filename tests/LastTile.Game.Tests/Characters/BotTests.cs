/*
 * Checks how a bot picks the tile it runs to and what heading, turn speed and gaze speed follow
 * from that. Each test builds its own scene, starts a match, takes a bot from the remaining
 * players and writes straight into its tracked tile, search timer or position before stepping the
 * host. Frames are a sixtieth of a second, so frame counts stand in for seconds. The bot has to be
 * placed and its timer set before the step, because the decision under test is made inside that
 * step.
 */
using System.Numerics;
using LastTile.Game.Characters;
using LastTile.Game.Match;
using LastTile.Platform;

namespace LastTile.Game.Tests.Characters;

public class BotTests
{
    /// <summary>Starts an offline match and picks one of its bots.</summary>
    private static Player MatchWithBot(GameSceneFixture f)
    {
        f.StartOfflineMatch();
        return f.Level.RemainingPlayers.First(p => p.isAI);
    }

    [Fact]
    public void An_untracked_bot_heads_for_the_centre_and_searches_once_per_summed_second()
    {
        using var f = new GameSceneFixture();
        Player bot = MatchWithBot(f);
        // Lift it out of reach of every tile so its searches find nothing.
        bot.RB.UseGravity = false;
        // The heading is divided by the full length, height included, so up here it is tiny: for
        // (6, 200, 8) the length is about 200.2 and the heading about (-0.03, 0, -0.04). A zero
        // heading would still miss the 0.02 tolerance.
        bot.Transform.Position = new Vector3(6f, 200f, 8f);
        bot.AI_TrackedFloor = null;
        bot.AI_MainTick = 0f;
        f.Host.Step();
        Vector3 p = bot.Transform.Position;
        float l = p.Length();
        Assert.True(Vector3.Distance(new Vector3(-p.X / l, 0, -p.Z / l), bot.Direction) < 0.02f);
        Assert.Equal(bot.LookFallSpeed, bot.LookSpeed);
        // With the step above this makes 59 frames, so the timer stands near 0.98. Two more frames
        // carry it past 1 and it starts again near zero.
        f.Host.RunFrames(58);
        Assert.InRange(bot.AI_MainTick, 0.95f, 1f);
        f.Host.RunFrames(2);
        Assert.InRange(bot.AI_MainTick, 0f, 0.05f);
        Assert.Null(bot.AI_TrackedFloor);
    }

    [Fact]
    public void A_bot_tracks_the_nearest_unstepped_tile_and_heads_for_it()
    {
        using var f = new GameSceneFixture();
        Player bot = MatchWithBot(f);
        f.Host.RunFrames(90);
        // The tracked transform is tested as a condition, which is false for null and for a
        // destroyed object alike.
        Assert.True(bot.AI_TrackedFloor, "after a second of play the bot has found a tile");
        Transform tile = bot.AI_TrackedFloor!;
        Vector3 v = tile.Position - bot.Transform.Position;
        v.Y = 0;
        // Within half a unit the direction to the tile swings too quickly to compare, so the
        // heading is checked only from farther away.
        if (v.Length() > 0.5f) Assert.True(Vector3.Dot(Vector3.Normalize(v), bot.Direction) > 0.99f);
        Assert.InRange(bot.LookSpeed, 0.05f, 0.08f);
    }

    [Fact]
    public void A_removed_target_is_never_used_and_the_bot_falls_back_to_the_centre()
    {
        using var f = new GameSceneFixture();
        Player bot = MatchWithBot(f);
        f.Host.RunFrames(90);
        Transform tile = bot.AI_TrackedFloor!;
        Component.Destroy(tile.GameObject);
        // Restarting the timer keeps the next timed search a second off, so the two frames below
        // show the fallback and not a fresh target.
        bot.AI_MainTick = 0f;
        f.Host.RunFrames(2);
        Assert.False(bot.AI_TrackedFloor);
        Assert.Equal(bot.LookFallSpeed, bot.LookSpeed);
    }

    /// <summary>Holds a bot still at a point so its searches can be watched.</summary>
    private static void Pin(Player bot, Vector3 feet)
    {
        bot.MoveSpeed = 0f;
        bot.RB.UseGravity = false;
        bot.RB.Velocity = Vector3.Zero;
        bot.Transform.Position = feet;
    }

    /// <summary>
    /// The height limit keeps the top level only. First throws when no tile matches, so a changed
    /// grid layout fails here and not in a later assertion.
    /// </summary>
    private static GameObject TopTile(GameSceneFixture f, Func<Vector3, bool> where) =>
        f.World.FindGameObjectsWithTag(FloorTags.Unstepped).First(t => t.Transform.Position.Y > 59f && where(t.Transform.Position));

    [Fact]
    public void Two_tiles_at_the_same_distance_go_to_the_one_the_sweep_reports_first()
    {
        using var f = new GameSceneFixture();
        Player bot = MatchWithBot(f);
        GameObject left = TopTile(f, p => MathF.Abs(p.X - 0.5f) < 0.01f && MathF.Abs(p.Z) < 1f);
        Vector3 l = left.Transform.Position;
        GameObject right = TopTile(f, p => MathF.Abs(p.X - (l.X + 1f)) < 0.01f && MathF.Abs(p.Z - l.Z) < 0.01f);
        // Between the two, in the air above them: both are equally near, every other tile is farther.
        Vector3 spot = (l + right.Transform.Position) / 2f + new Vector3(0f, 2f, 0f);
        Pin(bot, spot);
        bot.AI_TrackedFloor = null;
        // One frame adds about 0.017, which takes the timer past 1 and makes the search run in the
        // very next step.
        bot.AI_MainTick = 0.999f;
        f.Host.Step();

        // Repeats the bot's downward sweep with its own radius from the same spot, so the expected
        // winner comes from the sweep order and not from a fixed side.
        var hits = LastTile.Platform.Physics.PhysicsQuery.SphereCastAll(bot.Transform.Position, bot.AIFloorCheckRadius.X, -Vector3.UnitY, bot.AIFloorCheckRadius.X);
        GameObject first = hits.Select(h => h.GameObject).First(g => g == left || g == right);
        Assert.Same(first.Transform, bot.AI_TrackedFloor);
    }

    [Fact]
    public void A_target_farther_than_eight_is_searched_again_and_one_underfoot_is_kept()
    {
        using var f = new GameSceneFixture();
        Player bot = MatchWithBot(f);
        GameObject near = TopTile(f, p => MathF.Abs(p.X) < 1f && MathF.Abs(p.Z) < 1f);
        // More than 9 from the near tile leaves at least 8.8 from the bot, which hovers 0.2 above
        // it, so the limit of eight is surely passed.
        GameObject far = TopTile(f, p => Vector3.Distance(p, near.Transform.Position) > 9f);
        Pin(bot, near.Transform.Position + new Vector3(0f, 0.2f, 0f));
        bot.AI_TrackedFloor = far.Transform;
        f.Host.Step();
        Assert.Same(near.Transform, bot.AI_TrackedFloor);

        // Standing on its own unstepped tile, nearer than 0.5: the search runs and finds the same tile.
        f.Host.RunFrames(3);
        Assert.Same(near.Transform, bot.AI_TrackedFloor);
    }

    [Fact]
    public void A_bot_right_above_the_origin_with_no_tile_keeps_its_facing()
    {
        using var f = new GameSceneFixture();
        Player bot = MatchWithBot(f);
        bot.RB.UseGravity = false;
        // Straight above the origin the horizontal way to the centre is zero, so there is no
        // direction to turn towards.
        bot.Transform.Position = new Vector3(0f, 200f, 0f);
        bot.AI_TrackedFloor = null;
        Vector3 before = bot.Transform.Forward;
        f.Host.Step();
        Assert.Equal(Vector3.Zero, bot.Direction);
        Assert.True(Vector3.Dot(before, bot.Transform.Forward) > 0.9999f);
    }

    [Fact]
    public void Offline_bots_turn_at_four_and_online_bots_each_get_their_own_turn_power()
    {
        using var offline = new GameSceneFixture();
        MatchWithBot(offline);
        Assert.All(offline.Level.RemainingPlayers.Where(p => p.isAI), p => Assert.Equal(4f, p.TurnPower));

        using var online = new GameSceneFixture();
        online.Click("PlayOnlineButton");
        Assert.True(online.Host.RunUntil(() => online.Level.isPlaying, 60 * 30));
        float[] powers = online.Level.RemainingPlayers.Where(p => p.isAI).Select(p => p.TurnPower).ToArray();
        Assert.All(powers, t => Assert.InRange(t, 3f, 6f));
        // A shared turn power would give one distinct value; more than ten shows that it varies
        // from bot to bot.
        Assert.True(powers.Distinct().Count() > 10);
        Assert.All(online.Level.RemainingPlayers.Where(p => p.isAI), p => Assert.DoesNotContain(p.Name, PlayerName.BotNames));
    }
}
