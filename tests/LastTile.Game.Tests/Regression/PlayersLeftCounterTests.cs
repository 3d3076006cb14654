/*
 * Follows the count of players left at two moments: after a win, and while matchmaking fills up.
 * The first test drops the bots, waits for the match to end and then drops the winner as well. The
 * second compares the popup with the counter on each frame until the popup closes.
 */
using System.Numerics;
using LastTile.Game.Characters;
using LastTile.Game.Match;
using LastTile.Platform;
using LastTile.Platform.UI;

namespace LastTile.Game.Tests.Regression;

public class PlayersLeftCounterTests
{
    [Fact]
    public void A_winner_who_falls_after_the_win_still_leaves_one_on_the_counter()
    {
        using var f = new GameSceneFixture();
        f.StartOfflineMatch();
        Player human = f.Human;
        // Without speed or gravity the human stays put, so the bots are the ones to fall and the
        // human wins.
        human.MoveSpeed = 0f;
        human.RB.UseGravity = false;
        foreach (Player bot in f.Level.RemainingPlayers.Where(p => p.isAI).ToList())
            bot.Transform.Position = new Vector3(0f, -50f, 0f);
        Assert.True(f.Host.RunUntil(() => !f.Level.isPlaying, 60 * 5), "the match never ended");

        human.Transform.Position = new Vector3(0f, -50f, 0f);
        f.Host.RunFrames(3);
        Text counter = GameObject.FindWithTag(FloorTags.RemainingPlayerText)!.GetComponent<Text>()!;
        Assert.Equal("1", counter.Content);
    }

    [Theory]
    [InlineData("PlayOfflineButton")]
    [InlineData("PlayOnlineButton")]
    public void The_matchmaking_popup_counts_the_same_players_as_the_counter_above_it(string play)
    {
        using GameSceneFixture f = GameSceneFixture.ReturningPlayer();
        f.Host.RunFor(0.5f);
        Text popup = f.Level.MatchmakingMenu.GetComponentsInChildren<Text>(includeInactive: true).Single(t => t.Tag == FloorTags.MatchmakingPlayerCounter);
        Text counter = GameObject.FindWithTag(FloorTags.RemainingPlayerText)!.GetComponent<Text>()!;
        // A stale count from an earlier match must not show either.
        popup.Content = "16/16";

        f.Click(play);
        var seen = new List<string>();
        while (f.Level.MatchmakingMenu.ActiveSelf)
        {
            Assert.Equal(counter.Content + "/16", popup.Content);
            // Stores a text only when it changes. Had the popup never opened, the list would be
            // empty and the lookup after the loop would throw, so the test can't pass without a
            // comparison.
            if (seen.Count == 0 || seen[^1] != popup.Content) seen.Add(popup.Content);
            f.Host.Step();
        }
        Assert.Equal("16/16", seen[^1]);
    }
}
