using System.Numerics;
using LastTile.Platform.Rendering;

namespace LastTile.Platform.Desktop.Rendering;

/// <summary>One particle at one moment: where it is relative to the effect, how big and what colour.</summary>
internal readonly record struct Particle(Vector3 Offset, float Size, Color Color);

/// <summary>
/// Where each particle of an effect is at a given age, computed from the effect's seed alone:
/// nothing is stored per particle, so drawing allocates nothing and the same effect looks the
/// same every time it is drawn.
/// </summary>
internal static class ParticlePattern
{
    private const float Gravity = 6f;

    /// <summary>Seconds since the effect started, wrapped for looping effects; negative when it is not running.</summary>
    public static float Age(ParticleEffect effect, float now)
    {
        float age = now - effect.StartTime;
        if (age < 0f || effect.Duration <= 0f) return -1f;
        if (effect.Loop) return age % effect.Duration;
        return age <= effect.Duration ? age : -1f;
    }

    /// <summary>The state of particle <paramref name="index"/> at <paramref name="age"/>; false when it is not alive.</summary>
    public static bool Evaluate(ParticleEffect effect, int index, float age, out Particle particle) => effect.Kind switch
    {
        ParticleKind.Burst => Burst(effect, index, age, out particle),
        ParticleKind.Sparkle => Sparkle(effect, index, age, out particle),
        _ => Firework(effect, index, age, out particle),
    };

    private static bool Burst(ParticleEffect e, int i, float age, out Particle p)
    {
        float life = e.Duration * (0.6f + 0.4f * Hash(e.PatternSeed, i, 0));
        float u = age / life;
        if (u > 1f) { p = default; return false; }
        Vector3 direction = Direction(e.PatternSeed, i, upward: 0.6f);
        float speed = e.Speed * (0.5f + 0.5f * Hash(e.PatternSeed, i, 3));
        Vector3 offset = direction * (speed * age * (1f - 0.5f * u)) - new Vector3(0, 0.5f * Gravity * age * age, 0);
        float fade = 1f - u;
        Color color = Brightened(e.Color, 0.8f + 0.4f * Hash(e.PatternSeed, i, 4));
        p = new Particle(offset, e.Size * (0.3f + 0.7f * fade), color.WithAlpha(e.Color.A * fade));
        return true;
    }

    private static bool Sparkle(ParticleEffect e, int i, float age, out Particle p)
    {
        float delay = Hash(e.PatternSeed, i, 0) * e.Duration;
        float life = e.Duration * 0.6f;
        float since = age - delay;
        if (e.Loop && since < 0f) since += e.Duration;
        float u = since / life;
        if (u < 0f || u > 1f) { p = default; return false; }
        float angle = Hash(e.PatternSeed, i, 1) * MathF.Tau;
        float radius = MathF.Sqrt(Hash(e.PatternSeed, i, 2)) * (0.3f + 0.15f * e.Speed);
        var offset = new Vector3(MathF.Cos(angle) * radius, u * e.Speed * 0.25f, MathF.Sin(angle) * radius);
        float glow = MathF.Sin(MathF.PI * u);
        Color color = Color.Lerp(e.Color, Color.White, 0.5f * Hash(e.PatternSeed, i, 3));
        p = new Particle(offset, e.Size * glow, color.WithAlpha(e.Color.A * glow));
        return true;
    }

    private static bool Firework(ParticleEffect e, int i, float age, out Particle p)
    {
        int rockets = Math.Max(1, e.Count / 16);
        int rocket = i % rockets;
        int spark = i / rockets;
        float rise = 0.3f * e.Duration;
        float burst = 0.4f * e.Duration;
        float since = age - Hash(e.PatternSeed, rocket, 10) * 0.3f * e.Duration;
        if (since < 0f) { p = default; return false; }

        float launchAngle = Hash(e.PatternSeed, rocket, 11) * MathF.Tau;
        float launchRadius = 1.5f * Hash(e.PatternSeed, rocket, 12);
        var launch = new Vector3(MathF.Cos(launchAngle) * launchRadius, 0, MathF.Sin(launchAngle) * launchRadius);
        Vector3 apex = launch + new Vector3(0, e.Speed * 1.5f, 0);
        if (since < rise)
        {
            if (spark != 0) { p = default; return false; }
            float t = since / rise;
            Vector3 at = Vector3.Lerp(launch, apex, 1f - (1f - t) * (1f - t));
            p = new Particle(at, e.Size * 0.7f, new Color(1f, 0.95f, 0.8f, e.Color.A));
            return true;
        }
        float u = (since - rise) / burst;
        if (u > 1f) { p = default; return false; }
        Vector3 direction = Direction(e.PatternSeed, i, upward: 0f);
        float spread = 1f - (1f - u) * (1f - u);
        Vector3 offset = apex + direction * (e.Speed * 0.6f * spread) - new Vector3(0, 1.5f * u * u, 0);
        Color hue = FromHue(Hash(e.PatternSeed, rocket, 13));
        Color color = Color.Lerp(e.Color, hue, 0.7f);
        p = new Particle(offset, e.Size * (1f - 0.7f * u), color.WithAlpha(e.Color.A * (1f - u)));
        return true;
    }

    /// <summary>A unit vector, leaning up by <paramref name="upward"/> (0 = the whole sphere).</summary>
    private static Vector3 Direction(int seed, int i, float upward)
    {
        float angle = Hash(seed, i, 1) * MathF.Tau;
        float y = Math.Clamp(-1f + upward + (2f - upward) * Hash(seed, i, 2), -1f, 1f);
        float ring = MathF.Sqrt(1f - y * y);
        return new Vector3(MathF.Cos(angle) * ring, y, MathF.Sin(angle) * ring);
    }

    private static Color Brightened(Color c, float k) => new(MathF.Min(c.R * k, 1f), MathF.Min(c.G * k, 1f), MathF.Min(c.B * k, 1f), c.A);

    /// <summary>A fully saturated, bright colour around the colour wheel.</summary>
    private static Color FromHue(float hue)
    {
        float h = hue * 6f;
        float x = 1f - MathF.Abs(h % 2f - 1f);
        return (int)h switch
        {
            0 => new Color(1f, x, 0f),
            1 => new Color(x, 1f, 0f),
            2 => new Color(0f, 1f, x),
            3 => new Color(0f, x, 1f),
            4 => new Color(x, 0f, 1f),
            _ => new Color(1f, 0f, x),
        };
    }

    /// <summary>A repeatable number in [0, 1) for (seed, particle, channel).</summary>
    internal static float Hash(int seed, int index, int channel)
    {
        ulong z = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL ^ (ulong)(uint)index * 0xC2B2AE3D27D4EB4FUL ^ (ulong)(uint)channel * 0x165667B19E3779F9UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (z >> 40) / (float)(1UL << 24);
    }
}
