using System.Numerics;
using LastTile.Platform.UI;

namespace LastTile.Platform.Tests.UI;

/// <summary>With the headless metrics every character is half the size wide and lines are 1.2 sizes apart.</summary>
public class TextLayoutTests
{
    /// <summary>
    /// The configure callback runs after the defaults, so a test can override the content and the
    /// font size.
    /// </summary>
    private static Text Label(string content, Vector2 size, Action<Text>? configure = null)
    {
        using var ui = new UiFixture();
        Text text = UiFixture.Rect("label", ui.Canvas.Transform, Vector2.Zero, size).GameObject.AddComponent<Text>(t =>
        {
            t.Content = content;
            t.FontSize = 20;
            configure?.Invoke(t);
        });
        ui.Layout();
        return text;
    }

    /// <summary>
    /// A line holds only a start and a length within the content, so its text is cut out here.
    /// </summary>
    private static string[] LineTexts(Text text) => text.Lines.Select(l => text.Content.Substring(l.Start, l.Length)).ToArray();

    [Fact]
    public void Wrapping_breaks_at_the_last_space_that_fits_and_splits_words_longer_than_the_line()
    {
        // 100 units hold ten characters.
        Text text = Label("one two three four\nabcdefghijklmn", new Vector2(100f, 500f));
        // "one two three" would need 13 characters, so the break falls after "two" and that space
        // belongs to neither line. "three four" is exactly ten and still fits.
        Assert.Equal(["one two", "three four", "abcdefghij", "klmn"], LineTexts(text));
        Assert.Equal(100f, text.Lines[1].Width);
    }

    [Fact]
    public void Truncation_drops_lines_that_do_not_fit_fully()
    {
        // Two lines need 48 of the 50 units and a third would need 72.
        Text text = Label("a\nb\nc", new Vector2(100f, 50f));
        Assert.Equal(["a", "b"], LineTexts(text));

        Text overflowing = Label("a\nb\nc", new Vector2(100f, 50f), t => t.VerticalOverflow = VerticalWrapMode.Overflow);
        Assert.Equal(3, overflowing.Lines.Count);
    }

    [Theory]
    [InlineData("WINNER !", 400f, 100f, 83)]
    [InlineData("WINNER !", 400f, 30f, 25)]
    [InlineData("a much longer title", 200f, 200f, 55)]
    [InlineData("x", 1000f, 1000f, 90)]
    // "WINNER !" is limited by its line height (1.2 x 83 < 100); the title fits at 55 on three lines.
    public void Best_fit_takes_the_largest_size_in_range_that_fits(string content, float width, float height, int expected)
    {
        // Each expected size is the last that fits: at 84 one line needs 100.8 of 100, at 26 it
        // needs 31.2 of 30, and at 56 three lines need 201.6 of 200. The "x" stops at the maximum.
        Text text = Label(content, new Vector2(width, height), t =>
        {
            t.ResizeTextForBestFit = true;
            t.ResizeTextMinSize = 10;
            t.ResizeTextMaxSize = 90;
        });
        Assert.Equal(expected, text.ResolvedFontSize);
    }

    [Fact]
    public void Unwrapped_text_keeps_its_lines_and_reports_its_width()
    {
        Text text = Label("a long single line", new Vector2(50f, 50f), t => t.HorizontalOverflow = HorizontalWrapMode.Overflow);
        Assert.Single(text.Lines);
        // The full 18 characters count, although the box is only 50 wide.
        Assert.Equal(18 * 10f, text.PreferredWidth);
    }
}
