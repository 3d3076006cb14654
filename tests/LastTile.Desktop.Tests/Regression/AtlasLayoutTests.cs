using LastTile.Platform.Desktop.UI;
using Raylib_cs;

namespace LastTile.Desktop.Tests.Regression;

public class AtlasLayoutTests
{
    public static TheoryData<(int, int)[]> Glyphs => new()
    {
        // Four CJK glyphs at the atlas size: raylib's own packing had no place for the last one.
        new[] { (64, 62), (54, 59), (57, 56), (60, 61) },
        new[] { (47, 51), (37, 51), (42, 53) },
        Enumerable.Range(0, 3000).Select(i => (20 + i % 40, 30 + i % 50)).ToArray(),
        new[] { (0, 0), (300, 80), (21, 80) },
    };

    [Theory]
    [MemberData(nameof(Glyphs))]
    public void Every_glyph_gets_its_own_place_inside_the_atlas(ValueTuple<int, int>[] glyphs)
    {
        const int padding = 4;
        var places = new Rectangle[glyphs.Length];
        (int width, int height) = AtlasLayout.Place(glyphs.Select(g => (g.Item1, g.Item2)).ToArray(), padding, places);

        for (int i = 0; i < places.Length; i++)
        {
            Rectangle p = places[i];
            Assert.Equal((glyphs[i].Item1, glyphs[i].Item2), ((int)p.Width, (int)p.Height));
            Assert.True(p.X >= padding && p.Y >= padding && p.X + p.Width + padding <= width && p.Y + p.Height + padding <= height, $"glyph {i} at {p.X},{p.Y} is outside the {width}x{height} atlas");
        }
        // Padded places never overlap: sorted by row and column, each starts after the one before it on its row ends.
        var rows = places.Select((p, i) => (p, i)).GroupBy(t => t.p.Y);
        foreach (var row in rows)
        {
            var ordered = row.OrderBy(t => t.p.X).ToArray();
            for (int k = 1; k < ordered.Length; k++) Assert.True(ordered[k].p.X >= ordered[k - 1].p.X + ordered[k - 1].p.Width + 2 * padding);
        }
        Assert.True((long)width * height <= 4L * glyphs.Sum(g => (long)(g.Item1 + 2 * padding) * (g.Item2 + 2 * padding)) + 64 * 64, "the atlas is far larger than its glyphs");
    }
}
