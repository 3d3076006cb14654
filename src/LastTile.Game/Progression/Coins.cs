namespace LastTile.Game.Progression;

/// <summary>Coin arithmetic: a total never drops below 0 and never wraps round past the largest count.</summary>
public static class Coins
{
    /// <summary>The total after adding <paramref name="count"/> (negative spends), held between 0 and <see cref="int.MaxValue"/>.</summary>
    public static int Add(int total, int count) => (int)Math.Clamp((long)total + count, 0, int.MaxValue);
}
