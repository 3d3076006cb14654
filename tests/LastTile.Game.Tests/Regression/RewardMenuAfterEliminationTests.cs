/*
 * Opens the reward menu from the results of a match that the human lost and the bots still play.
 * It first tries to pause that match, then opens the three slots one by one and reads the hint
 * after each. The match must be running for the pause check to mean anything, which is why
 * isPlaying is asserted first.
 */
using LastTile.Game.Characters;
using LastTile.Game.Match;
using LastTile.Game.Progression;
using LastTile.Game.Tests.Match;
using LastTile.Platform;
using LastTile.Platform.UI;

namespace LastTile.Game.Tests.Regression;

public class RewardMenuAfterEliminationTests
{
    [Fact]
    public void The_reward_menu_over_a_lost_match_offers_no_pause_and_its_hint_follows_the_picks()
    {
        using var f = GameSceneFixture.ReturningPlayer();
        GameData.Main.KeyCount = 4;
        f.LoseAtOnce();
        f.Click("ClaimRewardButton");
        f.Host.Step();
        GameManager menus = f.World.FindObjectOfType<GameManager>()!;
        Assert.True(menus.RewardMenu!.ActiveSelf);
        Assert.True(f.Level.isPlaying, "the bots should still be playing behind the menu");

        // The human is out, so the match can no longer be paused or left from a pause menu.
        MatchPause pause = MatchPause.init!;
        Assert.False(pause.PauseButton!.ActiveSelf);
        // Called directly because the hidden button can't be clicked: Pause itself has to refuse
        // as well.
        pause.Pause();
        Assert.False(pause.IsPaused);

        Text hint = menus.RewardMenu.Transform.Find("Hint")!.GameObject.GetComponent<Text>()!;
        Assert.Equal("Open all three!", hint.Content);
        string[] after = ["Two more to open!", "One more to open!", "All three opened!"];
        Button[] slots = menus.RewardMenu.Transform.GetChild(1).GameObject.GetComponentsInChildren<Button>().ToArray();
        for (int pick = 0; pick < after.Length; pick++)
        {
            f.Click(slots[pick]);
            // The hint is read a frame after the click, which gives the menu time to update it.
            f.Host.Step();
            Assert.Equal(after[pick], hint.Content);
        }
    }
}
