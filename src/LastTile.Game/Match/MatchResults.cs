using LastTile.Game.Ads;
using LastTile.Game.Audio;
using LastTile.Game.Characters;
using LastTile.Game.Progression;
using LastTile.Platform.UI;

namespace LastTile.Game.Match;

/// <summary>The human's result: coins, the results menu and the analytics event; the winner's dance; and the way out of the results.</summary>
public sealed class MatchResults
{
    private const int FirstPlaceCoins = 100;
    private const int SecondPlaceCoins = 75;
    private const int ThirdPlaceCoins = 50;
    private const int LossCoins = 25;
    private const int GamesBeforeRateUs = 2;
    private const string AnalyticsLevel = "Gameplay";

    private readonly LevelManager _level;
    private readonly Leaderboard _leaderboard;
    private readonly KeyRewards _keys;

    public MatchResults(LevelManager level, Leaderboard leaderboard, KeyRewards keys)
    {
        _level = level;
        _leaderboard = leaderboard;
        _keys = keys;
    }

    private GameManager? GManager => _level.GManager;

    /// <summary>The human is out; the <c>n</c> characters still in play rank above.</summary>
    public void HumanEliminated(Player human)
    {
        List<Player> remaining = _level.RemainingPlayers;
        int n = remaining.Count;
        _leaderboard.OwnRow?.GameObject.SetActive(n > 2);
        _leaderboard.ShowRows(Leaderboard.PodiumRows, [.. remaining.Select(static p => p.Name), human.Name]);
        _level.PlayerDeathPos = n;

        ClipType resultSound;
        if (n >= Leaderboard.PodiumRows)
        {
            _level.EarnedCoinCount += LossCoins;
            CreditEarnedCoins();
            LeaderboardRow? own = _leaderboard.OwnRow;
            if (own?.NameText is not null) own.NameText.Content = human.Name;
            if (own?.PlaceText is not null) own.PlaceText.Content = (n + 1).ToString();
            OpenResults();
            ShowResult(won: false, n + 1, "LOSER !", human);
            _keys.CheckReward();
            ApiAds.LevelFailedEvent(AnalyticsLevel, "LOSER", GameData.Main.CoinCount);
            resultSound = ClipType.PlayerDeath;
        }
        else
        {
            OpenResults();
            _level.EarnedCoinCount += n == 1 ? SecondPlaceCoins : ThirdPlaceCoins;
            ShowResult(won: true, n + 1, "WINNER !", human);
            CreditEarnedCoins();
            _keys.CheckReward();
            ApiAds.LevelCompletedEvent(AnalyticsLevel, "WINNER", GameData.Main.CoinCount);
            resultSound = WinSound(human);
        }
        SoundPlayer.Play(resultSound);
        human.CalculateWalkMission();
        if (n >= 1) _level.CManager?.SetTarget(remaining[0].GameObject);
        _keys.ShowSavedKeys();
        _level.RewardProgressBar?.SetTrigger("StaticProgress" + Math.Max(GameData.Main.KeyCount - 1, 0));
        _level.PlayedGameCount += 1;
        CollectWhileResultsShow();
    }

    /// <summary>One character is left: the match ends, the winner dances, and a human winner gets a key.</summary>
    public void MatchWon(Player winner)
    {
        if (!_level.HumanAbsent) _level.mainPlayer!.CheckFloor();
        _level.EndGame(false);
        Dance(winner);
        _keys.ShowSavedKeys();
        _keys.ShowSavedProgress();

        if (winner == _level.mainPlayer) HumanWon(winner);
        else SoundPlayer.Play(winner.Gender == Gender.Female ? ClipType.AIWinGirl : ClipType.AIWinBoy);

        // The camera is already on the winner (the leader); now it closes in on the dance.
        if (_level.CManager is not null) _level.CManager.CloseUp = true;
    }

    private static void Dance(Player winner)
    {
        bool boy = winner.Gender == Gender.Male;
        winner.Anim?.SetTrigger(boy ? "DanceBoy" : "DanceGirl");
        winner.Anim?.SetBool(boy ? "DancingBoy" : "DanceingGirl", true);
    }

    private void HumanWon(Player human)
    {
        human.CalculateWalkMission();
        _leaderboard.ShowRows(Leaderboard.PodiumRows, [human.Name]);
        _level.EarnedCoinCount += FirstPlaceCoins;
        CreditEarnedCoins();
        _keys.AddKey();
        if (_level.playingOnline) GManager?.CompleteMissionTask(MissionType.Win1stPlace, 1);

        GManager?.MainMenu?.SetActive(false);
        GManager?.WinMenu?.SetActive(true);
        ShowResult(won: true, 1, "WINNER !", human);
        GManager?.ShowFireworks();
        _keys.CheckReward();
        SoundPlayer.Play(WinSound(human));
        _level.PlayedGameCount += 1;
        ApiAds.LevelCompletedEvent(AnalyticsLevel, "WINNER", GameData.Main.CoinCount);
        CollectWhileResultsShow();
    }

    /// <summary>
    /// The next arena is built in one frame that allocates more than any other (about 1.5 MB once a whole match
    /// has put its tiles away), so the young collection that was coming due fell in it, 7-25 ms on top of the
    /// build. Collected here, the build starts on an empty young generation and stays clear of it; the pause falls
    /// in the frame the results open instead. (When the old generation is due as well, this may only start a
    /// background collection of it; the young survivors then wait for the next young collection. Collecting twice
    /// to move them as well started a background collection that slowed the rebuild and the way to the shop.)
    /// </summary>
    private static void CollectWhileResultsShow() => GC.Collect(1, GCCollectionMode.Forced, blocking: true);

    private static ClipType WinSound(Player human) => human.Gender == Gender.Female ? ClipType.WinGirl : ClipType.WinBoy;

    /// <summary>All of the match's coins go to the save record in one step, once the place is known.</summary>
    private void CreditEarnedCoins()
    {
        GameData.Main.CoinCount = Coins.Add(GameData.Main.CoinCount, _level.EarnedCoinCount);
        GameData.Save();
    }

    private void OpenResults()
    {
        GManager?.MainMenuAnimator?.SetTrigger("ExitGame");
        GManager?.MainMenu?.SetActive(false);
        GManager?.WinMenu?.SetActive(true);
    }

    private void ShowResult(bool won, int place, string title, Player human)
    {
        _level.WinMenuWinHeader?.GameObject.SetActive(won);
        _level.WinMenuLoseHeader?.GameObject.SetActive(!won);
        ResultsMenuTexts? texts = GManager?.WinMenu?.GetComponent<ResultsMenuTexts>();
        if (texts is null) return;
        if (texts.PlaceText is not null) texts.PlaceText.Content = "#" + place;
        if (texts.TitleText is not null) texts.TitleText.Content = title;
        if (texts.ScoreText is not null) texts.ScoreText.Content = human.GetFakeScore().ToString();
        if (texts.CoinText is not null) texts.CoinText.Content = "+" + _level.EarnedCoinCount;
        int seconds = (int)human.LifeTime;
        if (texts.LastedText is not null) texts.LastedText.Content = LastedLine(seconds, _level.PlayerCount - place);
        texts.NewBestBadge?.SetActive(PersonalBest.Record(seconds));
        if (texts.CoinRow is not null) LayoutRebuilder.ForceRebuildLayoutImmediate(texts.CoinRow);
    }

    /// <summary>How long the human lasted and how many characters went out before them.</summary>
    public static string LastedLine(int seconds, int outlasted) =>
        $"Lasted {seconds / 60}:{seconds % 60:00}  ·  Outlasted {outlasted} {(outlasted == 1 ? "player" : "players")}";

    /// <summary>Leaves the results (and the reward menu): to the mission menu when the mission is complete, else to a new arena.</summary>
    public void CheckMission()
    {
        GManager?.RewardMenu?.SetActive(false);
        GManager?.WinMenu?.SetActive(false);
        GameMission mission = GameData.Main.CurrentMission;
        if (mission.CompletedTasks < mission.TaskCount)
        {
            GManager?.MainMenu?.SetActive(true);
            _level.Regenerate(true);
            CheckAds();
            return;
        }
        GManager?.ShowFireworks();
        // The mission menu runs the ad check when it closes.
        GManager?.ShowMissionMenu(true, true);
        SoundPlayer.Play(ClipType.RewardMenuOpen);
        _level.Regenerate(true);
        GManager?.MainMenu?.SetActive(false);
    }

    /// <summary>The interstitial after a result, every second time preceded by the rate-us dialog.</summary>
    public void CheckAds()
    {
        Log.Info("Show Ads After Game!!");
        if (_level.PlayedGameCount >= GamesBeforeRateUs)
        {
            _level.PlayedGameCount = 0;
            ApiAds.ShowRateUsDialogGame();
        }
        ApiAds.ShowInterstitialAds();
    }
}
