namespace LastTile.Game.Match;

/// <summary>The game's favoured-last pick: draw 0..n inclusive and clamp to n − 1.</summary>
public static class RandomDraw
{
    /// <summary>An index into a list of <paramref name="count"/> entries; the last is twice as likely, and 0 entries give −1.</summary>
    public static int Clamped(int count) => Math.Min(GameRandom.Range(0, count + 1), count - 1);
}
