/*
 * Plays offline matches in a simulated game scene and checks what their outcome does to the
 * results menu, the leaderboard rows, coins, keys, ads and the match count, then tests the walk
 * score by itself. Each test builds its own fixture, and the match tests force the order of
 * elimination through the MatchOutcomes helpers, so the places are known in advance. Each forced
 * elimination runs a frame, which lets the match react before the next line reads it. Recorded ad
 * calls and sounds are cleared just before the step under test, so the assertions on them see only
 * what that step caused.
 */
using System.Numerics;
using LastTile.Game.Ads;
using LastTile.Game.Audio;
using LastTile.Game.Characters;
using LastTile.Game.Content;
using LastTile.Game.Match;
using LastTile.Game.Progression;
using LastTile.Game.Scenes;
using LastTile.Platform;

namespace LastTile.Game.Tests.Match;

public class LeaderboardTests
{
    private const int OrbCoins = 30;

    /// <summary>
    /// Places 1 to 3 count as a win and earn 100, 75 or 50 coins; the losing places tried here earn
    /// 25. The orb coins come on top, so place 2 shows +105 and place 6 shows +55.
    /// </summary>
    [Theory]
    [InlineData(1, "WINNER !", 100)]
    [InlineData(2, "WINNER !", 75)]
    [InlineData(3, "WINNER !", 50)]
    [InlineData(4, "LOSER !", 25)]
    [InlineData(6, "LOSER !", 25)]
    public void The_humans_place_settles_the_results_coins_rows_and_analytics(int place, string title, int bonus)
    {
        using var f = GameSceneFixture.ReturningPlayer();
        f.StartOfflineMatch();
        Player human = f.Human;
        List<Player> bots = f.Level.RemainingPlayers.Where(p => p.isAI).ToList();
        // The human and 15 bots make 16, so keeping place - 1 bots alive fixes the human's place:
        // for place 4, three bots survive and twelve fall first.
        List<Player> survivors = bots.Take(place - 1).ToList();
        List<Player> fallen = bots.Skip(place - 1).ToList();
        MatchOutcomes.Rank(survivors);
        // To win, the human must outlive all the bots, so the last bot's fall decides the match;
        // otherwise the human's own fall does. That elimination is held back from the loop and
        // runs only after the coins are set and the recorded calls cleared.
        Player decider = place == 1 ? fallen[^1] : human;
        foreach (Player bot in fallen.Take(place == 1 ? fallen.Count - 1 : fallen.Count)) f.Eliminate(bot);

        f.Level.EarnedCoinCount = OrbCoins;
        int coinsBefore = GameData.Main.CoinCount;
        f.AdCalls.Clear();
        f.Eliminate(decider);

        var texts = f.ResultTexts();
        Assert.True(f.WinMenu().ActiveSelf);
        Assert.False(f.World.FindObjectOfType<GameManager>()!.MainMenu!.ActiveSelf);
        Assert.Equal("#" + place, texts.PlaceText!.Content);
        Assert.Equal(title, texts.TitleText!.Content);
        Assert.Equal(human.GetFakeScore().ToString(), texts.ScoreText!.Content);
        Assert.Equal("+" + (OrbCoins + bonus), texts.CoinText!.Content);
        Assert.Equal(place <= 3, f.Level.WinMenuWinHeader!.GameObject.ActiveSelf);
        Assert.Equal(place > 3, f.Level.WinMenuLoseHeader!.GameObject.ActiveSelf);

        int coins = coinsBefore + OrbCoins + bonus;
        Assert.Equal(coins, GameData.Main.CoinCount);
        Assert.Equal(coins, MatchOutcomes.StoredRecord().CoinCount);

        // Rank order: the survivors, the human, then the characters eliminated just before, newest first.
        string[] ranked = [.. survivors.Select(p => p.Name), human.Name, .. fallen.AsEnumerable().Reverse().Select(p => p.Name)];
        Assert.Equal(ranked.Take(3), f.PodiumNames());
        // The fourth row carries the human's own name and place, and shows only when that place
        // falls outside the three podium rows.
        LeaderboardRow own = f.Row(3);
        Assert.Equal(place >= 4, own.GameObject.ActiveSelf);
        if (place >= 4)
        {
            Assert.Equal(human.Name, own.NameText!.Content);
            Assert.Equal(place.ToString(), own.PlaceText!.Content);
        }

        string analytics = place >= 4 ? $"SendLevelFailed:Gameplay:LOSER:{coins}" : $"SendLevelComplete:Gameplay:WINNER:{coins}";
        Assert.Equal([analytics], f.AdCalls.Calls.Where(e => e.StartsWith("SendLevel")));
        // PlayerDeathPos counts from zero: it is the number of characters ranked ahead of the
        // human, so 0 for a winner and 5 for place 6.
        Assert.Equal(place - 1, f.Level.PlayerDeathPos);
        Assert.Equal(1, f.Level.PlayedGameCount);
    }

    [Fact]
    public void Eliminated_early_the_results_stay_up_while_the_rows_above_keep_updating_until_a_bot_wins_and_dances()
    {
        using var f = GameSceneFixture.ReturningPlayer();
        f.StartOfflineMatch();
        List<Player> bots = f.Level.RemainingPlayers.Where(p => p.isAI).ToList();
        // Ten bots go out before the human, who leaves five ahead and so is sixth. Rank gives
        // those five 5000 down to 1000 stepped tiles, so the camera must settle on survivors[0].
        List<Player> survivors = bots.Take(5).ToList();
        MatchOutcomes.Rank(survivors);
        foreach (Player bot in bots.Skip(5)) f.Eliminate(bot);
        f.Eliminate(f.Human);
        CameraController camera = f.Level.CManager!;
        Assert.Same(survivors[0].GameObject, camera.Target);

        // The watched leader falls, so far ahead that it still leads at the bottom: its death is
        // heard, and the camera and the rows move on.
        survivors[0].SteppedFloor = 1_000_000;
        f.Sounds.Clear();
        // At a height of -6 the walk score still counts the height as 1, so a million tiles over 7
        // levels give about 142,857, well above the second bot with its 4000 tiles.
        f.Eliminate(survivors[0]);
        Assert.Contains(f.Sounds.Played, s => s.Clip == ClipType.PlayerDeath);
        Assert.Same(survivors[1].GameObject, camera.Target);
        Assert.Equal(survivors.Skip(1).Take(3).Select(p => p.Name), f.PodiumNames());
        Assert.True(f.Level.isPlaying);
        Assert.True(f.WinMenu().ActiveSelf);
        Assert.Equal("#6", f.ResultTexts().PlaceText!.Content);

        // The falls are ordered to differ from the ranking: survivors[4] goes last and
        // survivors[3] wins, so the rows below the winner can only be right if they follow the
        // time of elimination, newest first.
        f.Eliminate(survivors[1]);
        f.Eliminate(survivors[2]);
        f.Sounds.Clear();
        f.Eliminate(survivors[4]);
        Player winner = survivors[3];
        Assert.False(f.Level.isPlaying);
        Assert.False(winner.isPlaying);
        bool boy = winner.Gender == Gender.Male;
        Assert.True(winner.Anim!.GetBool(boy ? "DancingBoy" : "DanceingGirl"));
        Assert.Same(winner.GameObject, camera.Target);
        Assert.True(camera.CloseUp);
        Assert.Contains(f.Sounds.Played, s => s.Clip == (winner.Gender == Gender.Female ? ClipType.AIWinGirl : ClipType.AIWinBoy));
        Assert.Equal([winner.Name, survivors[4].Name, survivors[2].Name], f.PodiumNames());
        Assert.Equal("#6", f.ResultTexts().PlaceText!.Content);
    }

    [Fact]
    public void Eliminated_as_second_the_last_bot_walks_on_alone_until_the_player_leaves_the_results()
    {
        using var f = GameSceneFixture.ReturningPlayer();
        f.StartOfflineMatch();
        List<Player> bots = f.Level.RemainingPlayers.Where(p => p.isAI).ToList();
        // Only bots[0] stays in beside the human. The human's fall then leaves a single character,
        // yet the match must go on, whereas a bot's fall that leaves one bot ends it, as the test
        // above shows.
        foreach (Player bot in bots.Skip(1)) f.Eliminate(bot);
        f.Eliminate(f.Human);
        Player last = bots[0];
        Assert.Equal("#2", f.ResultTexts().PlaceText!.Content);

        f.Host.RunFor(3f);
        Assert.True(f.Level.isPlaying);
        Assert.True(last.isPlaying);
        Assert.False(last.Anim!.GetBool("DancingBoy") || last.Anim.GetBool("DanceingGirl"));
        Assert.Same(last.GameObject, f.Level.CManager!.Target);
        Assert.True(f.WinMenu().ActiveSelf);

        f.Continue();
        Assert.False(last);
        Assert.False(f.Level.isPlaying);
        Assert.False(f.WinMenu().ActiveSelf);
    }

    /// <summary>
    /// The first key has no line leading up to it, so its slot animates after 0.5 s. For a later
    /// key the line grows first, at 0.5 s, and the slot follows at 1.5 s.
    /// </summary>
    [Theory]
    [InlineData(0, 0.5f, false)]
    [InlineData(1, 1.5f, true)]
    [InlineData(3, 1.5f, true)]
    public void A_win_adds_a_key_that_animates_into_its_slot_after_the_results_open(int keysBefore, float slotDelay, bool lineGrows)
    {
        using var f = GameSceneFixture.ReturningPlayer();
        GameData.Main.KeyCount = keysBefore;
        f.StartOfflineMatch();
        foreach (Player bot in f.Level.RemainingPlayers.Where(p => p.isAI).ToList()) f.Eliminate(bot);
        int keys = keysBefore + 1;
        Assert.Equal(keys, GameData.Main.KeyCount);
        Assert.Equal(keys, MatchOutcomes.StoredRecord().KeyCount);
        Assert.NotNull(f.World.FindObjectOfType<FireworksShow>());

        // Until the delayed calls run, the bar shows the keys held before the win.
        var bar = f.KeyBar();
        // Four slots are joined by three stretches of line, so n keys fill (n - 1) / 3 of it,
        // never less than zero: going from 3 keys to 4, it starts at 2/3 and ends at 1.
        Assert.Equal(Math.Max(keysBefore - 1, 0) / 3f, bar.Progress!.FillAmount, 4);
        Assert.Same(KeySlotPictures.Empty, bar.Slots[keys - 1].Sprite);

        var firstSeen = new Dictionary<string, float>();
        float won = f.World.Clock.Time;
        // The 120 frames cover two seconds, past the longest delay. TryAdd keeps only the first
        // sighting of a state, so the dictionary holds the time at which each animation began.
        for (int frame = 0; frame < 120; frame++)
        {
            f.Host.Step();
            firstSeen.TryAdd(f.Level.RewardProgressBar!.CurrentStateName, f.World.Clock.Time - won);
        }

        Assert.InRange(firstSeen["Keybar" + keys], slotDelay - 0.001f, slotDelay + 0.02f);
        Assert.Same(keys == 4 ? KeySlotPictures.Reward : KeySlotPictures.Filled, bar.Slots[keys - 1].Sprite);
        Assert.Equal(lineGrows, firstSeen.ContainsKey("Progress" + keysBefore));
        if (lineGrows) Assert.InRange(firstSeen["Progress" + keysBefore], 0.499f, 0.52f);
        Assert.Equal((keys - 1) / 3f, bar.Progress.FillAmount, 4);
    }

    [Fact]
    public void With_four_keys_a_win_adds_none_and_the_claim_button_opens_the_reward_menu_without_an_ad()
    {
        using var f = GameSceneFixture.ReturningPlayer();
        GameData.Main.KeyCount = 4;
        f.StartOfflineMatch();
        foreach (Player bot in f.Level.RemainingPlayers.Where(p => p.isAI).ToList()) f.Eliminate(bot);
        Assert.Equal(4, GameData.Main.KeyCount);
        GameManager menus = f.World.FindObjectOfType<GameManager>()!;
        // The claim button's second child is hidden when the bar is full and claiming is free; the
        // next test finds it showing with two keys, when a claim costs a video.
        Assert.False(menus.WinMenuClaimRewardBtn!.Transform.GetChild(1).GameObject.ActiveSelf);
        var bar = f.KeyBar();
        Assert.Equal(1f, bar.Progress!.FillAmount);
        Assert.Same(KeySlotPictures.Reward, bar.Slots[3].Sprite);
        Assert.All(bar.Slots.Take(3), s => Assert.Same(KeySlotPictures.Filled, s.Sprite));

        f.Host.RunFor(2f);
        Assert.Equal("", f.Level.RewardProgressBar!.CurrentStateName);

        f.AdCalls.Clear();
        f.Sounds.Clear();
        f.Click("ClaimRewardButton");
        Assert.False(f.WinMenu().ActiveSelf);
        Assert.True(menus.RewardMenu!.ActiveSelf);
        Assert.Equal(3, menus.RewardPicksLeft);
        Assert.Empty(f.AdCalls.Calls);
        Assert.Equal([ClipType.Click, ClipType.RewardMenuOpen], f.Sounds.Played.Select(s => s.Clip));
    }

    [Fact]
    public void Claiming_without_a_full_bar_plays_a_rewarded_video_that_fills_it_only_when_watched_to_the_end()
    {
        using var f = GameSceneFixture.ReturningPlayer();
        GameData.Main.KeyCount = 2;
        f.LoseAtOnce();
        f.Host.Step();
        var bar = f.KeyBar();
        Assert.Equal(1f / 3f, bar.Progress!.FillAmount, 4);
        Assert.Equal([KeySlotPictures.Filled, KeySlotPictures.Filled, KeySlotPictures.Empty, KeySlotPictures.Empty], bar.Slots.Select(s => s.Sprite));
        GameManager menus = f.World.FindObjectOfType<GameManager>()!;
        Assert.True(menus.WinMenuClaimRewardBtn!.Transform.GetChild(1).GameObject.ActiveSelf);

        f.AdCalls.Clear();
        f.Click("ClaimRewardButton");
        Assert.Equal(["IsRewardReady", "ShowRewardVideo"], f.AdCalls.Calls);
        f.RewardClosed("0");
        Assert.Equal("ShowToast:Reward ads not Completed!!", f.AdCalls.Calls[^1]);
        // The payout may come some frames after the video closes, so the test waits before
        // concluding that an unfinished video pays nothing.
        f.Host.RunFor(2f);
        Assert.Equal(2, GameData.Main.KeyCount);
        Assert.True(f.WinMenu().ActiveSelf);

        f.Click("ClaimRewardButton");
        f.RewardClosed("1");
        Assert.True(f.Host.RunUntil(() => GameData.Main.KeyCount == 4, 60 * 2), "the video never paid out");
        Assert.Equal(4, MatchOutcomes.StoredRecord().KeyCount);
        Assert.False(f.WinMenu().ActiveSelf);
        Assert.True(menus.RewardMenu!.ActiveSelf);
        Assert.Equal(3, menus.RewardPicksLeft);
        Assert.NotNull(f.World.FindObjectOfType<FireworksShow>());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Leaving_two_results_in_a_row_shows_the_rate_us_dialog_once_before_the_second_interstitial(bool missionComplete)
    {
        using var f = GameSceneFixture.ReturningPlayer();
        // Five of five tasks complete the mission, which puts its menu between the results and the
        // ad check; with two of five, leaving the results goes straight on.
        GameData.Main.CurrentMission = new GameMission { TaskCount = 5, CompletedTasks = missionComplete ? 5 : 2 };
        GameManager menus = f.World.FindObjectOfType<GameManager>()!;

        for (int result = 1; result <= 2; result++)
        {
            f.LoseAtOnce();
            f.AdCalls.Clear();
            if (missionComplete)
            {
                // The mission menu opens instead, and the ad check waits until it closes.
                f.Click("ContinueButton");
                Assert.True(menus.MissionMenu!.ActiveSelf);
                Assert.Equal(["SendCustomEvent:Show Mission:Show Mission Btn"], f.AdCalls.Calls);
                f.AdCalls.Clear();
                f.Host.Step();
                f.Click("MissionMenuCloseButton");
                // Continue() would click the continue button a second time, so the wait for the
                // new arena is written out here.
                Assert.True(f.Host.RunUntil(() => f.Level.mainPlayer && f.Level.SpawnFloors.Count == 16, 60), "no new arena");
            }
            else f.Continue();
            string[] expected = result == 2 ? ["ShowRateUsDialogGame", "ShowInterstitialAds"] : ["ShowInterstitialAds"];
            Assert.Equal(expected, f.AdCalls.Calls);
            Assert.True(menus.MainMenu!.ActiveSelf);
            Assert.False(f.WinMenu().ActiveSelf);
        }
        // Each result adds one to the count, and the second exit must bring it back to zero so
        // that counting starts over.
        Assert.Equal(0, f.Level.PlayedGameCount);
    }

    [Fact]
    public void The_humans_last_place_is_kept_into_the_next_match_whose_rows_then_follow_the_ranking_during_play()
    {
        using var f = GameSceneFixture.ReturningPlayer();
        f.StartOfflineMatch();
        foreach (Player bot in f.Level.RemainingPlayers.Where(p => p.isAI).Skip(5).ToList()) f.Eliminate(bot);
        f.Eliminate(f.Human);
        f.Continue();
        Assert.Equal(5, f.Level.PlayerDeathPos);
        Assert.False(f.Row(3).GameObject.ActiveSelf);

        f.StartOfflineMatch();
        Assert.Equal(5, f.Level.PlayerDeathPos);
        List<Player> leaders = f.Level.RemainingPlayers.Where(p => p.isAI).Take(3).ToList();
        MatchOutcomes.Rank(leaders);
        // The test eliminates nobody in this match, so the rows have to pick up the new ranking
        // from play alone; they get just over a second to do it.
        f.Host.RunFor(1.05f);
        Assert.Equal(leaders.Select(p => p.Name), f.PodiumNames());
    }

    /// <summary>
    /// The score is max(height, 1) / 7 * tiles as a whole number: heights 0.3 and -3 both give 1 /
    /// 7 * 10 = 1.43, so 1. Height 10.5 gives 1.5 * 2 = 3, which holds only if the quotient keeps
    /// its fraction until after the multiplication.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 10, 1)]
    [InlineData(-3f, 10, 1)]
    [InlineData(14f, 3, 6)]
    [InlineData(10.5f, 2, 3)]
    [InlineData(30f, 0, 0)]
    public void Walk_score_is_height_at_least_one_over_the_level_count_times_the_tiles_stepped(float height, int stepped, int score)
    {
        using var f = GameSceneFixture.ReturningPlayer();
        Player human = f.Human;
        Assert.Equal(7, f.Grid.FloorCount);
        human.Transform.Position = new Vector3(0f, height, 0f);
        human.SteppedFloor = stepped;
        Assert.Equal(score, human.GetWalkScore());
        Assert.Equal(9 * score, human.GetFakeScore());
    }
}
