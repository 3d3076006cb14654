/*
 * Checks the particle pictures, which are worked out afresh from an effect's settings, seed and
 * age and not stepped from frame to frame. Age turns a time into an age within the effect, and
 * Evaluate gives one particle at that age or says it isn't showing. The tests can therefore look
 * at any moment directly, without running frames.
 */
using LastTile.Platform.Desktop.Rendering;
using LastTile.Platform.Hosting;
using LastTile.Platform.Rendering;

namespace LastTile.Desktop.Tests.Rendering;

public sealed class ParticlePatternTests : IDisposable
{
    private readonly TestFolder _data = new();

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// Each call makes a new host, so each effect is added to a new world. The seed is set after
    /// AddComponent has returned, so nothing that runs during the adding can replace it.
    /// </summary>
    private ParticleEffect Effect(ParticleKind kind, int seed, bool loop = false)
    {
        _ = new HeadlessHost(new HeadlessOptions { DataFolder = _data.Path });
        ParticleEffect effect = new GameObject("Effect").AddComponent<ParticleEffect>(e =>
        {
            e.Kind = kind;
            e.Count = 48;
            e.Duration = 2f;
            e.Loop = loop;
        });
        effect.PatternSeed = seed;
        return effect;
    }

    /// <summary>
    /// Keeps the particles in index order, so two snapshots can be compared item by item.
    /// </summary>
    private static List<Particle> Snapshot(ParticleEffect effect, float age)
    {
        var alive = new List<Particle>();
        for (int i = 0; i < effect.Count; i++)
            if (ParticlePattern.Evaluate(effect, i, age, out Particle p)) alive.Add(p);
        return alive;
    }

    [Theory]
    [InlineData(ParticleKind.Burst)]
    [InlineData(ParticleKind.Sparkle)]
    [InlineData(ParticleKind.Firework)]
    public void The_same_seed_gives_the_same_picture_and_another_seed_a_different_one(ParticleKind kind)
    {
        List<Particle> first = Snapshot(Effect(kind, 7), 0.9f);
        List<Particle> again = Snapshot(Effect(kind, 7), 0.9f);
        List<Particle> other = Snapshot(Effect(kind, 8), 0.9f);

        // Without this, two empty pictures would pass as the same.
        Assert.NotEmpty(first);
        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    [Theory]
    [InlineData(-0.1f, false, -1f)]
    [InlineData(0.5f, false, 0.5f)]
    [InlineData(2.5f, false, -1f)]
    [InlineData(2.5f, true, 0.5f)]
    [InlineData(4.25f, true, 0.25f)]
    public void An_effect_runs_for_its_duration_and_a_looping_one_starts_over(float sinceStart, bool loop, float expectedAge)
    {
        ParticleEffect effect = Effect(ParticleKind.Sparkle, 1, loop);

        // The duration is 2, so a looping effect at 4.25 is 0.25 into its third round; -1 means it
        // isn't running.
        Assert.Equal(expectedAge, ParticlePattern.Age(effect, effect.StartTime + sinceStart), 1e-4f);
    }

    [Fact]
    public void A_burst_flies_outwards_and_fades()
    {
        ParticleEffect effect = Effect(ParticleKind.Burst, 3);
        List<Particle> early = Snapshot(effect, 0.1f), late = Snapshot(effect, 1.0f);

        Assert.True(late.Average(p => p.Offset.Length()) > early.Average(p => p.Offset.Length()));
        Assert.True(late.Average(p => p.Color.A) < early.Average(p => p.Color.A));
    }

    [Fact]
    public void A_firework_shows_only_its_rockets_while_they_rise()
    {
        ParticleEffect effect = Effect(ParticleKind.Firework, 5);
        // One particle in 16 is a rocket, so 48 give 3; once they have burst, more than that must
        // show.
        int rockets = effect.Count / 16;

        Assert.InRange(Snapshot(effect, 0.55f).Count, 1, rockets);
        Assert.True(Snapshot(effect, 1.3f).Count > rockets);
    }
}
