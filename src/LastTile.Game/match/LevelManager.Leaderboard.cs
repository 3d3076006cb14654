using LastTile.Game.Characters;

namespace LastTile.Game.Match;

/// <summary>The match's ranking and end: drops eliminated characters and ends the match at the last one standing.</summary>
public sealed partial class LevelManager
{
    private const float NextArenaDelay = 3f;

    public void UpdateLeaderboard(Player? deathPlayer)
    {
        if (deathPlayer is not null && RemainingPlayers.Remove(deathPlayer))
        {
            DeathPlayers.Insert(0, new LeaderboardActor { Name = deathPlayer.Name, Id = deathPlayer.ID, Score = deathPlayer.LifeTime });
            if (!deathPlayer.isAI) PlayerDeathPos = RemainingPlayers.Count;
        }
        RemainingPlayers.RemoveAll(static p => !p);
        ShowRemainingCount();
        if (isPlaying && RemainingPlayers.Count <= 1)
        {
            EndGame(false);
            Invoke(nameof(Regenerate), NextArenaDelay);
        }
    }
}
