/*
 * Opens two of three reward slots, restarts the game on the same data and finishes the picks
 * there. The second run has to lose a match of its own to reach the reward menu again. Coins are
 * kept pick by pick, while the keys are spent and the stored count of picks removed only with the
 * last one.
 */
using LastTile.Game.Progression;
using LastTile.Game.Tests.Match;
using LastTile.Game.Tests.Progression;
using LastTile.Platform.UI;

namespace LastTile.Game.Tests.Regression;

/// <summary>Quitting after two of the reward menu's three picks once opened a fresh menu of three picks on the next start.</summary>
public class RewardPicksAcrossRestartTests
{
    private static GameManager Menus(GameSceneFixture f) => f.World.FindObjectOfType<GameManager>()!;

    /// <summary>
    /// Looked up afresh on each call, so it serves both the first game and the restarted one.
    /// </summary>
    private static Button[] Slots(GameSceneFixture f) => Menus(f).RewardMenu!.Transform.GetChild(1).GameObject.GetComponentsInChildren<Button>().ToArray();

    [Fact]
    public void Quitting_between_picks_resumes_exactly_the_picks_left_and_no_more()
    {
        using var f = GameSceneFixture.ReturningPlayer();
        GameData.Main.KeyCount = 4;
        f.LoseAtOnce();
        f.Click("ClaimRewardButton");
        f.Host.Step();
        f.Click(Slots(f)[0]);
        f.Host.Step();
        f.Click(Slots(f)[1]);
        Assert.Equal(1, Menus(f).RewardPicksLeft);
        int afterTwoPicks = GameData.Main.CoinCount;

        using GameSceneFixture again = StoredRecord.Restart(f);
        Assert.Equal((afterTwoPicks, 4), (GameData.Main.CoinCount, GameData.Main.KeyCount));
        again.LoseAtOnce();
        // Read after the second loss, so that whatever the match changed stays out of the
        // difference below.
        int beforeResume = GameData.Main.CoinCount;
        again.Click("ClaimRewardButton");
        again.Host.Step();

        GameManager menus = Menus(again);
        Button[] slots = Slots(again);
        Assert.Equal(1, menus.RewardPicksLeft);
        Assert.Equal([false, false, true], slots.Select(s => s.Interactable));
        Assert.False(menus.RewardMenuCloseBtn!.GameObject.ActiveSelf);
        again.Host.Step();
        Assert.Equal("One more to open!", menus.RewardMenu!.Transform.Find("Hint")!.GameObject.GetComponent<Text>()!.Content);
        // The two used slots are clicked as well: they must add nothing to the one pick that is
        // left.
        foreach (Button slot in slots) again.Click(slot);

        Assert.InRange(GameData.Main.CoinCount - beforeResume, 20, 49);
        Assert.Equal(0, GameData.Main.KeyCount);
        Assert.True(menus.RewardMenuCloseBtn.GameObject.ActiveSelf);
        again.Host.Quit();
        Assert.Equal(0, StoredRecord.Stored(again.World)["KeyCount"]!.GetValue<int>());
        Assert.False(again.World.Prefs.HasKey(GameManager.RewardPicksLeftKey));
    }
}
