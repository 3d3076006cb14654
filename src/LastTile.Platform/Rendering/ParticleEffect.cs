namespace LastTile.Platform.Rendering;

public enum ParticleKind
{
    /// <summary>A quick outward burst of bits (eliminations, spawns).</summary>
    Burst,
    /// <summary>Slow rising glints (orbs, pickups).</summary>
    Sparkle,
    /// <summary>Rockets that rise and explode in colours (wins, rewards).</summary>
    Firework,
}

/// <summary>A simple particle effect the host animates from the moment it starts.</summary>
public sealed class ParticleEffect : Component
{
    public ParticleKind Kind { get; set; } = ParticleKind.Burst;
    public Color Color { get; set; } = Color.White;
    public int Count { get; set; } = 24;
    public float Duration { get; set; } = 1f;
    public float Size { get; set; } = 0.2f;
    public float Speed { get; set; } = 4f;
    public bool Loop { get; set; }

    /// <summary>Game time at which it started; set when the component is added.</summary>
    public float StartTime { get; private set; }

    /// <summary>Seed of its particle pattern, so each effect looks different but repeats.</summary>
    public int PatternSeed { get; set; }

    internal override void OnAttached()
    {
        StartTime = GameObject.World.Clock.Time;
        PatternSeed = GameObject.World.Random.Range(0, int.MaxValue);
    }

    public void Restart() => StartTime = GameObject.World.Clock.Time;
}
