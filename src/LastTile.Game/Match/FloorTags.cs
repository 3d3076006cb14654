namespace LastTile.Game.Match;

/// <summary>Tags that carry a tile's state and the other scene tags the match reads.</summary>
public static class FloorTags
{
    public const string Unstepped = "UnsteppedFloor";
    public const string Stepped = "SteppedFloor";
    public const string Inactive = "InactiveFloor";
    public const string Player = "Player";
    public const string PunchAbilityOrbs = "PunchAbilityOrbs";
    public const string Parents = "Parents";
    public const string RemainingPlayerText = "RemainingPlayerText";
    public const string MatchmakingPlayerCounter = "MatchmakingPlayerCounter";

    public static bool IsFloor(string tag) => tag == Unstepped || tag == Stepped;
}
