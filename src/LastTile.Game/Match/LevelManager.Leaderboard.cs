using LastTile.Game.Audio;
using LastTile.Game.Characters;
using LastTile.Platform.UI;

namespace LastTile.Game.Match;

/// <summary>
/// The live ranking: the characters in play sorted by walk score, the crown on the leader, the
/// camera on the leader once the human is out, and the moment the human's result is known.
/// </summary>
public sealed partial class LevelManager
{
    /// <summary>Rows 1 to 3 of the leaderboard panel; its fourth child is the human's own row.</summary>
    private const int PodiumRows = 3;

    /// <summary>The human's character has been removed after its elimination.</summary>
    private bool HumanAbsent => !mainPlayer;

    /// <summary>Called once a second during play with none, and twice at an elimination: first with none, then with the falling character.</summary>
    public void UpdateLeaderboard(Player? deathPlayer)
    {
        RemainingPlayers = RemainingPlayers.Where(static p => p).ToList();
        if (deathPlayer is not null) RemainingPlayers.Remove(deathPlayer);

        // The camera still shows the falling character here; it moves on to the new leader below.
        if (deathPlayer is not null && HumanAbsent && CManager is not null && CManager.Target == deathPlayer.GameObject)
            SoundPlayer.Play(ClipType.PlayerDeath);

        bool humanEliminated = deathPlayer is not null && deathPlayer == mainPlayer;
        if (deathPlayer is not null && !humanEliminated)
            DeathPlayers.Insert(0, new LeaderboardActor { Name = deathPlayer.Name, Id = deathPlayer.ID, Score = deathPlayer.LifeTime });

        RemainingPlayers.Sort(static (a, b) => b.GetWalkScore().CompareTo(a.GetWalkScore()));
        CrownLeader();
        ShowRemainingCount();
        RefreshRowsAbovePlayer();

        if (!isPlaying) return;
        if (humanEliminated) HumanEliminated(mainPlayer!);
        else if (deathPlayer is null && HumanAbsent) return;
        else if (RemainingPlayers.Count == 1) MatchWon(RemainingPlayers[0]);
    }

    private void CrownLeader()
    {
        for (int i = 0; i < RemainingPlayers.Count; i++) RemainingPlayers[i].UpdateCrown(i == 0);
        if (RemainingPlayers.Count == 0 || !HumanAbsent || CManager is null) return;
        GameObject leader = RemainingPlayers[0].GameObject;
        if (CManager.Target != leader) CManager.SetTarget(leader);
    }

    /// <summary>The rows above the human's last place follow the ranking, then the latest eliminations.</summary>
    private void RefreshRowsAbovePlayer()
    {
        int count = RemainingPlayers.Count;
        for (int i = 0; i < Math.Min(PlayerDeathPos, PodiumRows); i++)
            SetRowName(i, i < count ? RemainingPlayers[i].Name : DeathPlayers.ElementAtOrDefault(i - count)?.Name);
    }

    /// <summary>Shows a name on a row; a row with no character to show keeps what it had.</summary>
    private void SetRowName(int row, string? name)
    {
        Text? text = LeaderboardRowAt(row)?.NameText;
        if (name is not null && text is not null) text.Content = name;
    }

    private LeaderboardRow? OwnRow => LeaderboardRowAt(PodiumRows);

    private LeaderboardRow? LeaderboardRowAt(int row) =>
        LeaderboardPanel is not null && LeaderboardPanel.ChildCount > row ? LeaderboardPanel.GetChild(row).GameObject.GetComponent<LeaderboardRow>() : null;
}
