using LastTile.Platform.UI;

namespace LastTile.Game.Match;

/// <summary>One row of the leaderboard panel: a name and, on the human's own row, the place number.</summary>
public sealed class LeaderboardRow : Component
{
    public Text? NameText;
    public Text? PlaceText;
}
