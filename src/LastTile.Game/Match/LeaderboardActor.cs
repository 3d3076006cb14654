namespace LastTile.Game.Match;

/// <summary>An eliminated character as the leaderboard remembers it.</summary>
public sealed class LeaderboardActor
{
    public string Name = "";
    public int Id;
    public float Score;
}
