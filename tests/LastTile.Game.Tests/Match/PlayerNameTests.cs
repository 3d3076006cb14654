/*
 * Pins the content and order of the two name tables and the randomness of the draws from them. The
 * list tests read Names and BotNames directly. The draw tests create a TestHost first, because
 * GetRandom and GetRandomBot take their numbers from that host's world, and its seed makes each
 * run repeatable.
 */
using LastTile.Game.Match;
using LastTile.Platform;
using LastTile.Platform.Hosting;

namespace LastTile.Game.Tests.Match;

public class PlayerNameTests
{
    /// <summary>
    /// Names splits here: 68 leading entries plus 433 handles give the 501 the tests count, so
    /// adding a name means changing two of these numbers.
    /// </summary>
    private const int LeadingBlockLength = 68;

    [Fact]
    public void Bot_names_are_seven_words_each_numbered_one_to_ten()
    {
        string[] words = ["Bot", "Ai", "Android", "Guest", "User", "Player", "Unamed"];
        // All ten numbers of a word come before the next word, so entry n of word w sits at w * 10
        // + n - 1: Ai1, with w = 1, is at index 10.
        string[] expected = words.SelectMany(w => Enumerable.Range(1, 10).Select(n => $"{w}{n}")).ToArray();

        Assert.Equal(expected, PlayerName.BotNames);
        Assert.Equal("Bot1", PlayerName.BotNames[0]);
        Assert.Equal("Bot10", PlayerName.BotNames[9]);
        Assert.Equal("Ai1", PlayerName.BotNames[10]);
        Assert.Equal("Unamed10", PlayerName.BotNames[^1]);
    }

    [Fact]
    public void Online_names_are_distinct_short_and_never_generic()
    {
        Assert.Equal(501, PlayerName.Names.Count);
        Assert.Equal(PlayerName.Names.Count, PlayerName.Names.Distinct(StringComparer.Ordinal).Count());
        Assert.Empty(PlayerName.Names.Intersect(PlayerName.BotNames, StringComparer.Ordinal));
        Assert.All(PlayerName.Names, name =>
        {
            Assert.InRange(name.Length, 1, 22);
            Assert.Equal(name.Trim(), name);
        });
    }

    [Fact]
    public void Handle_block_is_alphabetical_and_starts_with_some_digits()
    {
        string[] handles = PlayerName.Names.Skip(LeadingBlockLength).ToArray();

        Assert.Equal(433, handles.Length);
        // The sort is stable, so handles differing only in case pass in either order.
        Assert.Equal(handles.Order(StringComparer.OrdinalIgnoreCase), handles);
        Assert.Contains(handles, h => char.IsAsciiDigit(h[0]));
        Assert.Contains(handles, h => h.Contains(' '));
    }

    [Fact]
    public void Leading_block_mixes_scripts_and_playful_handles()
    {
        string[] leading = PlayerName.Names.Take(LeadingBlockLength).ToArray();

        Assert.Contains(leading, n => n.Any(c => c > '\u007f'));
        Assert.Contains(leading, n => n.EndsWith('?'));
        // Only scripts the game's font draws: Latin (with its extensions), Greek and Cyrillic.
        Assert.All(PlayerName.Names.SelectMany(n => n), c => Assert.True(c < '\u0530', $"U+{(int)c:X4} is outside the drawn scripts"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_entry_is_equally_likely(bool online)
    {
        using var host = new TestHost(seed: 1);
        IReadOnlyList<string> list = online ? PlayerName.Names : PlayerName.BotNames;
        const int drawsPerEntry = 200;
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < list.Count * drawsPerEntry; i++)
        {
            string name = online ? PlayerName.GetRandom() : PlayerName.GetRandomBot();
            counts[name] = counts.GetValueOrDefault(name) + 1;
        }

        // A name that was never drawn has no key here and would leave its term out of the sum
        // below, so the count is checked first.
        Assert.Equal(list.Count, counts.Count);
        // A name drawn 220 times adds 20 * 20 / 200 = 2.
        double chiSquare = counts.Values.Sum(c => (c - drawsPerEntry) * (c - drawsPerEntry) / (double)drawsPerEntry);
        // A clamped draw that favoured the last entry would add about drawsPerEntry to this sum.
        int degreesOfFreedom = list.Count - 1;
        // The limit is the statistic's mean plus five standard deviations: about 128 for the 70
        // bot names and 658 for the 501 online names.
        Assert.InRange(chiSquare, 0, degreesOfFreedom + 5 * Math.Sqrt(2.0 * degreesOfFreedom));
        Assert.InRange(counts[list[^1]], drawsPerEntry * 0.6, drawsPerEntry * 1.4);
    }

    [Fact]
    public void Draws_come_from_the_worlds_random_source()
    {
        using var host = new TestHost(seed: 42);
        var sameSeed = new RandomSource(42);
        for (int i = 0; i < 20; i++)
        {
            // Both sources must advance in step, one number per draw and the bot name first, or
            // the later rounds diverge.
            Assert.Equal(PlayerName.BotNames[sameSeed.Range(0, PlayerName.BotNames.Count)], PlayerName.GetRandomBot());
            Assert.Equal(PlayerName.Names[sameSeed.Range(0, PlayerName.Names.Count)], PlayerName.GetRandom());
        }

        host.World.Random.Reseed(7);
        // ToArray makes the draws now; a lazy query would run only after the second reseed.
        string[] first = Enumerable.Range(0, 16).Select(_ => PlayerName.GetRandom()).ToArray();
        host.World.Random.Reseed(7);
        Assert.Equal(first, Enumerable.Range(0, 16).Select(_ => PlayerName.GetRandom()));
    }
}
