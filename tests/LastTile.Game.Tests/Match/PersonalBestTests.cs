/*
 * Checks the line that tells a player how long they lasted and whom they outlasted, and that the
 * best time is stored and marked only when beaten.
 */
using LastTile.Game.Match;
using LastTile.Platform;

namespace LastTile.Game.Tests.Match;

public class PersonalBestTests
{
    /// <summary>
    /// Each elimination takes a frame, so the human lasts slightly longer than the given seconds;
    /// the half seconds used below keep that from reaching the next whole second.
    /// </summary>
    private static void PlayAndLose(GameSceneFixture f, float seconds, int botsOutFirst)
    {
        f.StartOfflineMatch();
        f.Host.RunFor(seconds);
        foreach (var bot in f.Level.RemainingPlayers.Where(p => p.isAI).Take(botsOutFirst).ToList()) f.Eliminate(bot);
        f.Eliminate(f.Human);
    }

    [Fact]
    public void The_results_of_a_loss_say_how_long_you_lasted_and_whom_you_outlasted_and_mark_only_a_new_best()
    {
        using GameSceneFixture f = GameSceneFixture.ReturningPlayer();
        ResultsMenuTexts texts = f.ResultTexts();

        PlayAndLose(f, 3.5f, botsOutFirst: 2);
        Assert.Equal("LOSER !", texts.TitleText!.Content);
        Assert.Equal("Lasted 0:03  ·  Outlasted 2 players", texts.LastedText!.Content);
        Assert.True(texts.NewBestBadge!.ActiveSelf);
        f.Continue();

        PlayAndLose(f, 1.5f, botsOutFirst: 1);
        Assert.Equal("Lasted 0:01  ·  Outlasted 1 player", texts.LastedText.Content);
        Assert.False(texts.NewBestBadge.ActiveSelf);
        f.Continue();

        f.World.Prefs.Save();
        // The first match lasted 3 whole seconds and the second only 1, so the stored best must
        // still be 3.
        Assert.Equal(3, Prefs.GetInt(PersonalBest.Key));
        // The best lives beside the save record, which keeps its own members.
        Assert.DoesNotContain("Best", Prefs.GetString("GameData"));
    }

    /// <summary>
    /// 75 seconds is one minute and 15 seconds; the second case covers two-digit minutes and the
    /// singular "player".
    /// </summary>
    [Theory]
    [InlineData(75, 15, "Lasted 1:15  ·  Outlasted 15 players")]
    [InlineData(600, 1, "Lasted 10:00  ·  Outlasted 1 player")]
    public void The_lasted_line_reads_minutes_and_seconds(int seconds, int outlasted, string line) =>
        Assert.Equal(line, MatchResults.LastedLine(seconds, outlasted));
}
