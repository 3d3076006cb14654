/*
 * Checks that RandomSource repeats its draws for an equal seed and keeps to its ranges.
 */
namespace LastTile.Platform.Tests.Timing;

public class RandomTests
{
    [Fact]
    public void Same_seed_repeats_every_kind_of_draw()
    {
        static string Draws(int seed)
        {
            var r = new RandomSource(seed);
            // Mixes the kinds of draw in one sequence, so the order of calls counts towards the
            // result as well.
            return string.Join(",", Enumerable.Range(0, 50).Select(_ => $"{r.Range(0, 10)}/{r.Range(0.9f, 1.1f)}/{r.Value}/{r.InsideUnitCircle}"));
        }
        Assert.Equal(Draws(7), Draws(7));
        Assert.NotEqual(Draws(7), Draws(8));
    }

    [Fact]
    public void Ranges_respect_their_ends()
    {
        var r = new RandomSource(3);
        // The upper end, 13, is excluded. With ten possible values, 5000 draws practically have to
        // hit both 3 and 12.
        var ints = Enumerable.Range(0, 5000).Select(_ => r.Range(3, 13)).ToArray();
        Assert.Equal(3, ints.Min());
        Assert.Equal(12, ints.Max());
        // An empty range gives its start.
        Assert.Equal(5, r.Range(5, 5));
        Assert.All(Enumerable.Range(0, 5000).Select(_ => r.Range(0.1f, 1f)), f => Assert.InRange(f, 0.1f, 1f));
        Assert.All(Enumerable.Range(0, 2000).Select(_ => r.InsideUnitCircle), p => Assert.True(p.Length() <= 1f));
    }
}
