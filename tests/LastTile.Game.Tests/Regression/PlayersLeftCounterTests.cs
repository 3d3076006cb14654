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
}
