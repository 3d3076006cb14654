/*
 * Drives the mission, new mission and reward menus through a game fixture by pressing named
 * buttons, then compares what the menus show with the live GameData.Main and with the record read
 * back from storage. A test usually puts a mission or key count into GameData.Main first, because
 * the menus are filled from that shared state when they open. Texts and pictures are found by
 * child index, so these tests depend on the order of children in the menus. The last tests cover
 * the coin effect, its easing curve and the limits of the coin total.
 */
using LastTile.Game.Ads;
using LastTile.Game.Audio;
using LastTile.Game.Characters;
using LastTile.Game.Content;
using LastTile.Game.Progression;
using LastTile.Game.Scenes;
using LastTile.Game.Tests.Match;
using LastTile.Platform;
using LastTile.Platform.UI;

namespace LastTile.Game.Tests.Progression;

public class MissionMenuTests
{
    private static GameManager Menus(GameSceneFixture f) => f.World.FindObjectOfType<GameManager>()!;

    /// <summary>A menu just opened is laid out on the next frame; then its button is pressed.</summary>
    private static void Press(GameSceneFixture f, string button)
    {
        // Without this step a menu opened by the previous press would not be laid out yet when the
        // click arrives.
        f.Host.Step();
        f.Click(button);
    }

    /// <summary>
    /// Single throws when the name is missing or used twice, so slot names have to stay unique
    /// among the buttons found.
    /// </summary>
    private static Button Slot(GameSceneFixture f, string name) => f.World.FindObjectsOfType<Button>().Single(b => b.GameObject.Name == name);

    /// <summary>
    /// Walks down by child index and reads the Text at the end: the path 1, 0 means the first child
    /// of the menu's second child. Reordering children in a menu breaks these paths.
    /// </summary>
    private static string Shown(GameObject menu, params int[] path)
    {
        Transform t = menu.Transform;
        foreach (int i in path) t = t.GetChild(i);
        return t.GameObject.GetComponent<Text>()!.Content;
    }

    private static string Caption(Button button) => button.GameObject.GetComponentInChildren<Text>()!.Content;

    /// <summary>The current mission is definition <paramref name="id"/> with <paramref name="done"/> tasks done.</summary>
    private static GameMission Current(GameSceneFixture f, int id, int? done = null)
    {
        // This is the definition object in the manager's own list, not a copy, so setting its
        // progress changes the list entry too. Leaving out the done argument makes the mission
        // complete.
        GameMission m = Menus(f).Missions[id];
        m.CompletedTasks = done ?? m.TaskCount;
        GameData.Main.CurrentMission = m;
        // Saving here makes the stored record start from the same mission as the live one.
        GameData.Save();
        return m;
    }

    [Fact]
    public void Leaving_results_with_the_mission_complete_opens_its_menu_and_one_claim_pays_draws_announces_and_returns()
    {
        using var f = GameSceneFixture.ReturningPlayer();
        GameManager g = Menus(f);
        GameMission done = Current(f, 1);
        f.LoseAtOnce();
        // Drops the ad calls made so far, so the checks further down count only those made from
        // the results screen onwards.
        f.AdCalls.Clear();
        Press(f, "ContinueButton");

        GameObject menu = g.MissionMenu!;
        Assert.True(menu.ActiveSelf);
        Assert.False(g.MainMenu!.ActiveSelf);
        Assert.NotNull(f.World.FindObjectOfType<FireworksShow>());
        Assert.Equal((MissionText.Title(done), "3/3", done.Description), (Shown(menu, 1, 0), Shown(menu, 1, 1), Shown(menu, 1, 2)));
        Assert.Same(done.Icon, menu.Transform.GetChild(0).GetChild(0).GetChild(1).GameObject.GetComponent<Image>()!.Sprite);
        Text status = menu.Transform.GetChild(2).GetChild(2).GameObject.GetComponent<Text>()!;
        Assert.Equal(("Pick One", g.MissionMenuRewardAvailableStatusColor), (status.Content, status.Color));
        Assert.False(g.MissionMenuAutoCompleteBtn!.ActiveSelf);
        Assert.Equal("No, Thanks", Caption(g.MissionMenuCloseBtn!));

        // The total is read before the claim, because the paid amount is random and can only be
        // found as a difference.
        int coins = GameData.Main.CoinCount;
        Press(f, "MissionRewardSlot2");
        int paid = GameData.Main.CoinCount - coins;
        // Both ends are included, so a pick pays from 200 to 499 coins.
        Assert.InRange(paid, 200, 499);
        // The claim has to be saved at once, not when the menu closes.
        Assert.Equal(GameData.Main.CoinCount, MatchOutcomes.StoredRecord().CoinCount);
        Button slot = Slot(f, "MissionRewardSlot2");
        Assert.Equal(paid.ToString(), slot.Transform.GetChild(2).GameObject.GetComponent<Text>()!.Content);
        Assert.Same(RewardSlotPictures.Unavailable, slot.GetComponent<Image>()!.Sprite);
        Assert.Equal("Continue", Caption(g.MissionMenuCloseBtn!));
        // One claim is allowed per mission: pressing another slot must leave the total at the old
        // coins plus the first payment.
        Press(f, "MissionRewardSlot1");
        Assert.Equal(coins + paid, GameData.Main.CoinCount);

        // The claim itself already drew the next mission, before the menu is closed, and the
        // stored record must name it too.
        GameMission next = GameData.Main.CurrentMission;
        Assert.NotSame(done, next);
        Assert.Equal(0, next.CompletedTasks);
        Assert.Equal(next.Name, MatchOutcomes.StoredRecord().CurrentMission.Name);
        Press(f, "MissionMenuCloseButton");
        Assert.False(menu.ActiveSelf);
        GameObject announce = g.NewMissionMenu!;
        Assert.True(announce.ActiveSelf);
        // A fresh mission has no progress, which reads as 0% or, for a task count of 5, as 0/5,
        // depending on how the mission displays its count.
        string fresh = next.CountType == MissionCountType.Presentation ? "0%" : $"0/{next.TaskCount}";
        Assert.Equal((MissionText.Title(next), fresh), (Shown(announce, 1, 0), Shown(announce, 1, 1)));
        // No interstitial may be requested while the new mission is still being announced; the
        // single request is expected only after its OK button.
        Assert.DoesNotContain("ShowInterstitialAds", f.AdCalls.Calls);

        Press(f, "NewMissionOkButton");
        Assert.False(announce.ActiveSelf);
        Assert.True(g.MainMenu.ActiveSelf);
        Assert.Single(f.AdCalls.Calls, c => c == "ShowInterstitialAds");
        Assert.Equal(GameData.Main.CoinCount.ToString(), GameObject.FindWithTag(GameManager.CoinCountTag)!.GetComponent<Text>()!.Content);
    }

    [Fact]
    public void The_mission_button_shows_a_mission_in_progress_with_the_ad_button_and_closes_to_the_main_menu()
    {
        using var f = GameSceneFixture.ReturningPlayer();
        GameManager g = Menus(f);
        // Definition 9 has to be one that shows a percentage, since 40 finished tasks are expected
        // to read 40% below.
        Current(f, 9, done: 40);
        f.AdCalls.Clear();
        Press(f, "MissionButton");
        Assert.True(g.MissionMenu!.ActiveSelf);
        // Comparing the whole list proves that opening the menu sends this one event and makes no
        // other ad call.
        Assert.Equal(["SendCustomEvent:Show Mission:Show Mission Btn"], f.AdCalls.Calls);
        Assert.Equal("40%", Shown(g.MissionMenu, 1, 1));
        Text status = g.MissionMenu.Transform.GetChild(2).GetChild(2).GameObject.GetComponent<Text>()!;
        Assert.Equal(("Not Avaulable", Color.White), (status.Content, status.Color));
        Assert.True(g.MissionMenuAutoCompleteBtn!.ActiveSelf);
        Assert.All(Enumerable.Range(1, 3), i => Assert.False(Slot(f, "MissionRewardSlot" + i).Interactable));

        Press(f, "MissionMenuCloseButton");
        Assert.False(g.MissionMenu.ActiveSelf);
        Assert.True(g.MainMenu!.ActiveSelf);
        // Closing an unfinished mission goes straight back to the main menu without an
        // interstitial, unlike the path after a claim.
        Assert.DoesNotContain("ShowInterstitialAds", f.AdCalls.Calls);
    }

    [Fact]
    public void The_complete_by_ad_button_completes_the_mission_only_when_the_video_is_watched_to_the_end()
    {
        using var f = GameSceneFixture.ReturningPlayer();
        GameManager g = Menus(f);
        GameMission m = Current(f, 3, done: 1);
        Press(f, "MissionButton");
        Press(f, "MissionAutoCompleteButton");
        // The argument is the result of the video: "0" means it was closed early, which only shows
        // a toast and leaves the progress at 1.
        f.RewardClosed("0");
        Assert.Equal("ShowToast:Reward ads not Completed!!", f.AdCalls.Calls[^1]);
        Assert.Equal(1, m.CompletedTasks);

        // Cleared so that the menu sound found below must come from the second, completed video.
        f.Sounds.Clear();
        Press(f, "MissionAutoCompleteButton");
        f.RewardClosed("1");
        // The payout does not have to arrive in the same frame as the callback, so the host runs
        // until the task count is reached or the limit ends the wait.
        Assert.True(f.Host.RunUntil(() => m.CompletedTasks == m.TaskCount, 60 * 2), "the video never paid out");
        Assert.Equal(m.TaskCount, MatchOutcomes.StoredRecord().CurrentMission.CompletedTasks);
        Assert.True(g.MissionMenu!.ActiveSelf);
        Assert.Equal("Pick One", g.MissionMenu.Transform.GetChild(2).GetChild(2).GameObject.GetComponent<Text>()!.Content);
        Assert.False(g.MissionMenuAutoCompleteBtn!.ActiveSelf);
        Assert.Contains(f.Sounds.Played, s => s.Clip == ClipType.RewardMenuOpen);
        Assert.NotNull(f.World.FindObjectOfType<FireworksShow>());
        Assert.True(Slot(f, "MissionRewardSlot1").Interactable);
    }

    [Fact]
    public void Four_keys_open_three_picks_each_saved_at_once_and_the_last_spends_the_keys()
    {
        using var f = GameSceneFixture.ReturningPlayer();
        GameManager g = Menus(f);
        Current(f, 3, done: 0);
        // Set in memory only, after the mission was saved; the stored key count is checked once
        // the third pick has spent the keys.
        GameData.Main.KeyCount = 4;
        f.LoseAtOnce();
        Press(f, "ClaimRewardButton");
        Assert.True(g.RewardMenu!.ActiveSelf);
        Assert.Equal("No, Thanks", Caption(g.RewardMenuCloseBtn!));

        int coins = GameData.Main.CoinCount;
        for (int pick = 1; pick <= 3; pick++)
        {
            int before = GameData.Main.CoinCount;
            Press(f, "RewardSlot" + pick);
            // Measured per pick, so each slot on its own has to pay 20 to 49 coins.
            Assert.InRange(GameData.Main.CoinCount - before, 20, 49);
            // Quitting now keeps every coin the counter shows.
            Assert.Equal(GameData.Main.CoinCount, MatchOutcomes.StoredRecord().CoinCount);
            Assert.False(Slot(f, "RewardSlot" + pick).Interactable);
            // The close button stays hidden after picks 1 and 2 and appears with the third, so the
            // player cannot leave with picks still open.
            Assert.Equal(pick == 3, g.RewardMenuCloseBtn!.GameObject.ActiveSelf);
        }
        Assert.Equal(0, MatchOutcomes.StoredRecord().KeyCount);
        Assert.Equal("Continue", Caption(g.RewardMenuCloseBtn!));
        int paid = GameData.Main.CoinCount;
        // Calls the method directly, because a click on a slot that is not interactable would not
        // show whether SelectReward itself refuses a repeated pick.
        g.SelectReward(Slot(f, "RewardSlot1"));
        Assert.Equal(paid, GameData.Main.CoinCount);
        // Three picks of 20 to 49 coins add up to 60 at least and 147 at most.
        Assert.InRange(paid - coins, 60, 147);

        Press(f, "RewardMenuCloseButton");
        Assert.False(g.RewardMenu.ActiveSelf);
        // Leaving the reward menu leads to a new arena: the wait ends when a main player exists,
        // 16 spawn floors are present and the main menu is showing.
        Assert.True(f.Host.RunUntil(() => f.Level.mainPlayer && f.Level.SpawnFloors.Count == 16 && g.MainMenu!.ActiveSelf, 60), "no new arena");
    }

    [Fact]
    public void Prepared_without_four_keys_the_reward_menu_shows_every_slot_opened_and_takes_no_pick()
    {
        using var f = GameSceneFixture.ReturningPlayer();
        GameManager g = Menus(f);
        GameData.Main.KeyCount = 3;
        // The menu is opened by hand and then prepared, which skips the normal way in and reaches
        // the state with only 3 keys.
        g.RewardMenu!.SetActive(true);
        g.UpdateRewardMenu();
        Button slot = Slot(f, "RewardSlot1");
        Assert.False(slot.Interactable);
        // The first child is the closed look of the slot and the second the opened one, so exactly
        // the second has to be active.
        Assert.Equal((false, true), (slot.Transform.GetChild(0).GameObject.ActiveSelf, slot.Transform.GetChild(1).GameObject.ActiveSelf));
        int coins = GameData.Main.CoinCount;
        g.SelectReward(slot);
        Assert.Equal(coins, GameData.Main.CoinCount);
    }

    [Fact]
    public void A_burst_of_fifteen_coins_appears_within_a_second_and_each_coin_lands_half_a_second_after_it_appeared()
    {
        using var f = GameSceneFixture.ReturningPlayer();
        GameManager g = Menus(f);
        f.Sounds.Clear();
        float start = f.World.Clock.Time;
        g.SpawnCoinCollectFX(15, f.World.FindObjectsOfType<Button>().First(b => b.GameObject.Name == "PlayOnlineButton"));
        var born = new Dictionary<CoinCollect, float>();
        var landed = new Dictionary<CoinCollect, float>();
        // The loop must run past the last landing: a coin may appear as late as 0.95 seconds and
        // fly for up to 0.52 more, about 1.47 seconds in all.
        for (int frame = 0; frame < 120; frame++)
        {
            f.Host.Step();
            float now = f.World.Clock.Time;
            // TryAdd keeps the first time a coin is seen. A coin counts as landed on the first
            // frame it is no longer in flight, and later frames do not overwrite that time.
            foreach (CoinCollect c in g.CoinsInFlight) born.TryAdd(c, now);
            foreach (CoinCollect c in born.Keys)
                if (!g.CoinsInFlight.Contains(c)) landed.TryAdd(c, now);
        }
        Assert.Equal(15, born.Count);
        Assert.Equal(15, f.Sounds.Played.Count(s => s.Clip == ClipType.CoinCollect));
        Assert.InRange(born.Values.Max() - start, 0f, 0.95f);
        // Times are sampled once per frame, so the half second gets a small margin. A coin that
        // never landed has no entry, and the lookup throws.
        Assert.All(born, c => Assert.InRange(landed[c.Key] - c.Value, 0.49f, 0.52f));
        Assert.All(born.Keys, c => Assert.False(c.Coin));
    }

    /// <summary>
    /// The rows fit t² / (2(t² − t) + 1): for 0.25 that is 0.0625 / 0.625 = 0.1, behind a straight
    /// line early on, while 0.5 stays in the middle. Values are compared to three decimals.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(0.25f, 0.1f)]
    public void The_coin_flight_eases_in_and_out(float t, float blended) => Assert.Equal(blended, GameManager.ParametricBlend(t), 3);

    /// <summary>
    /// 100 − 250 would be −150 and becomes 0. The last two rows would overflow an int and wrap to a
    /// negative number in a plain addition; they have to stop at the largest value instead.
    /// </summary>
    [Theory]
    [InlineData(100, -250, 0)]
    [InlineData(100, 40, 140)]
    [InlineData(int.MaxValue - 10, 40, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    public void Adding_coins_clamps_the_total_at_zero_and_at_the_largest_count_and_saves(int owned, int added, int after)
    {
        using var f = GameSceneFixture.ReturningPlayer();
        GameData.Main.CoinCount = owned;
        Menus(f).AddCoin(added);
        Assert.Equal(after, MatchOutcomes.StoredRecord().CoinCount);
        Assert.Equal(after.ToString(), GameObject.FindWithTag(GameManager.CoinCountTag)!.GetComponent<Text>()!.Content);
    }
}
