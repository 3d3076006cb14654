using LastTile.Game.Audio;
using LastTile.Game.Characters;
using LastTile.Platform.UI;

namespace LastTile.Game.Match;

/// <summary>
/// The live ranking: the characters in play sorted by walk score, the crown on the leader, the
/// camera on the leader once the human is out, and the names on the leaderboard rows.
/// </summary>
public sealed class Leaderboard
{
    /// <summary>Rows 1 to 3 of the leaderboard panel; its fourth child is the human's own row.</summary>
    public const int PodiumRows = 3;

    private readonly LevelManager _level;
    private readonly List<string> _rankedNames = new();

    public Leaderboard(LevelManager level) => _level = level;

    /// <summary>
    /// The name row <paramref name="row"/> shows: the ranked characters first, then the latest
    /// eliminations; none when there are too few characters for the row.
    /// </summary>
    public static string? RowName(int row, IReadOnlyList<string> ranked, IReadOnlyList<LeaderboardActor> eliminated) =>
        row < ranked.Count ? ranked[row] : eliminated.ElementAtOrDefault(row - ranked.Count)?.Name;

    /// <summary>Drops the removed characters and <paramref name="deathPlayer"/>, records an eliminated bot, re-ranks, and shows it all.</summary>
    public void Refresh(Player? deathPlayer, bool humanEliminated)
    {
        // In place: the ranking is refreshed every second of a match, and a new list each time would be garbage.
        List<Player> remaining = _level.RemainingPlayers;
        remaining.RemoveAll(static p => !p);
        if (deathPlayer is not null) remaining.Remove(deathPlayer);

        // The camera still shows the falling character here; it moves on to the new leader below.
        CameraController? camera = _level.CManager;
        if (deathPlayer is not null && _level.HumanAbsent && camera is not null && camera.Target == deathPlayer.GameObject)
            SoundPlayer.Play(ClipType.PlayerDeath);

        if (deathPlayer is not null && !humanEliminated)
            _level.DeathPlayers.Insert(0, new LeaderboardActor { Name = deathPlayer.Name, Id = deathPlayer.ID, Score = deathPlayer.LifeTime });

        remaining.Sort(static (a, b) => b.GetWalkScore().CompareTo(a.GetWalkScore()));
        CrownLeader(remaining);
        _level.ShowRemainingCount();
        _rankedNames.Clear();
        foreach (Player p in remaining) _rankedNames.Add(p.Name);
        ShowRows(Math.Min(_level.PlayerDeathPos, PodiumRows), _rankedNames);
    }

    private void CrownLeader(List<Player> remaining)
    {
        for (int i = 0; i < remaining.Count; i++) remaining[i].UpdateCrown(i == 0);
        CameraController? camera = _level.CManager;
        if (remaining.Count == 0 || !_level.HumanAbsent || camera is null) return;
        GameObject leader = remaining[0].GameObject;
        if (camera.Target != leader) camera.SetTarget(leader);
    }

    /// <summary>Rows 0 to <paramref name="rows"/> − 1 follow <paramref name="ranked"/>, then the latest eliminations.</summary>
    public void ShowRows(int rows, IReadOnlyList<string> ranked)
    {
        for (int i = 0; i < rows; i++) SetRowName(i, RowName(i, ranked, _level.DeathPlayers));
    }

    /// <summary>Shows a name on a row; a row with no character to show keeps what it had.</summary>
    private void SetRowName(int row, string? name)
    {
        Text? text = RowAt(row)?.NameText;
        if (name is not null && text is not null) text.Content = name;
    }

    public LeaderboardRow? OwnRow => RowAt(PodiumRows);

    private LeaderboardRow? RowAt(int row)
    {
        Transform? panel = _level.LeaderboardPanel;
        return panel is not null && panel.ChildCount > row ? panel.GetChild(row).GameObject.GetComponent<LeaderboardRow>() : null;
    }
}
