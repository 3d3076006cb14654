namespace LastTile.Game.Match;

/// <summary>
/// The longest the player has lasted in a match, in whole seconds, kept in a preference of its own
/// beside the save record, so a player who never places still has something to beat.
/// </summary>
public static class PersonalBest
{
    public const string Key = "BestSecondsLasted";

    /// <summary>Records a match's time; true when it beats every earlier match.</summary>
    public static bool Record(int secondsLasted)
    {
        if (secondsLasted <= Prefs.GetInt(Key, 0)) return false;
        Prefs.SetInt(Key, secondsLasted);
        return true;
    }
}
