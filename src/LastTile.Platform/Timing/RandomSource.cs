using System.Numerics;

namespace LastTile.Platform.Timing;

/// <summary>The one random source behind every draw; seeded, a run repeats exactly.</summary>
public sealed class RandomSource
{
    private Random _random;

    public RandomSource(int? seed = null)
    {
        _random = seed is int s ? new Random(s) : new Random();
    }

    public void Reseed(int seed) => _random = new Random(seed);

    /// <summary>An integer in [min, max); max itself is never drawn (min when max ≤ min).</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => (float)(_random.Next(0, 16777217) / 16777216.0);

    public Vector2 InsideUnitCircle
    {
        get
        {
            float angle = Range(0f, MathF.Tau);
            float radius = MathF.Sqrt(Value);
            return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
        }
    }
}

/// <summary>The current world's random source, for game code.</summary>
public static class GameRandom
{
    private static RandomSource Source => World.Current.Random;

    public static int Range(int min, int max) => Source.Range(min, max);
    public static float Range(float min, float max) => Source.Range(min, max);
    public static float Value => Source.Value;
    public static Vector2 InsideUnitCircle => Source.InsideUnitCircle;
}
