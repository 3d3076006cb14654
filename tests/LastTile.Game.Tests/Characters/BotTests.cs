using System.Numerics;
using LastTile.Game.Characters;
using LastTile.Game.Match;
using LastTile.Platform;

namespace LastTile.Game.Tests.Characters;

public class BotTests
{
    private static (GameSceneFixture Fixture, Player Bot) MatchWithBot()
    {
        var f = new GameSceneFixture();
        f.StartOfflineMatch();
        return (f, f.Level.RemainingPlayers.First(p => p.isAI));
    }

    [Fact]
    public void An_untracked_bot_heads_for_the_centre_and_searches_once_per_summed_second()
    {
        var (f, bot) = MatchWithBot();
        // Lift it out of reach of every tile so its searches find nothing.
        bot.RB.UseGravity = false;
        bot.Transform.Position = new Vector3(6f, 200f, 8f);
        bot.AI_TrackedFloor = null;
        bot.AI_MainTick = 0f;
        f.Host.Step();
        Vector3 p = bot.Transform.Position;
        float l = p.Length();
        Assert.True(Vector3.Distance(new Vector3(-p.X / l, 0, -p.Z / l), bot.Direction) < 0.02f);
        Assert.Equal(bot.LookFallSpeed, bot.LookSpeed);
        f.Host.RunFrames(58);
        Assert.InRange(bot.AI_MainTick, 0.95f, 1f);
        f.Host.RunFrames(2);
        Assert.InRange(bot.AI_MainTick, 0f, 0.05f);
        Assert.Null(bot.AI_TrackedFloor);
    }

    [Fact]
    public void A_bot_tracks_the_nearest_unstepped_tile_and_heads_for_it()
    {
        var (f, bot) = MatchWithBot();
        f.Host.RunFrames(90);
        Assert.True(bot.AI_TrackedFloor, "after a second of play the bot has found a tile");
        Transform tile = bot.AI_TrackedFloor!;
        Vector3 v = tile.Position - bot.Transform.Position;
        v.Y = 0;
        if (v.Length() > 0.5f) Assert.True(Vector3.Dot(Vector3.Normalize(v), bot.Direction) > 0.99f);
        Assert.InRange(bot.LookSpeed, 0.05f, 0.08f);
    }

    [Fact]
    public void A_removed_target_is_never_used_and_the_bot_falls_back_to_the_centre()
    {
        var (f, bot) = MatchWithBot();
        f.Host.RunFrames(90);
        Transform tile = bot.AI_TrackedFloor!;
        Component.Destroy(tile.GameObject);
        bot.AI_MainTick = 0f;
        f.Host.RunFrames(2);
        Assert.False(bot.AI_TrackedFloor);
        Assert.Equal(bot.LookFallSpeed, bot.LookSpeed);
    }

    [Fact]
    public void A_bot_right_above_the_origin_with_no_tile_keeps_its_facing()
    {
        var (f, bot) = MatchWithBot();
        bot.RB.UseGravity = false;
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
        var (offline, _) = MatchWithBot();
        Assert.All(offline.Level.RemainingPlayers.Where(p => p.isAI), p => Assert.Equal(4f, p.TurnPower));

        var online = new GameSceneFixture();
        online.Click("PlayOnlineButton");
        Assert.True(online.Host.RunUntil(() => online.Level.isPlaying, 60 * 30));
        float[] powers = online.Level.RemainingPlayers.Where(p => p.isAI).Select(p => p.TurnPower).ToArray();
        Assert.All(powers, t => Assert.InRange(t, 3f, 6f));
        Assert.True(powers.Distinct().Count() > 10);
        Assert.All(online.Level.RemainingPlayers.Where(p => p.isAI), p => Assert.DoesNotContain(p.Name, PlayerName.BotNames));
    }
}
