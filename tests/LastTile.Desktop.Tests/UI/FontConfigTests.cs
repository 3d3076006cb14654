/*
 * Tests how CodepointSet reads a fontconfig charset, and that the font fontconfig finds on this
 * machine covers a plain letter.
 */
using LastTile.Platform.Desktop.UI;

namespace LastTile.Desktop.Tests.UI;

public class FontConfigTests
{
    /// <summary>
    /// Numbers are hexadecimal and both ends of a range belong to it, so 7e is in and 7f is out. In
    /// the malformed row, 4e00-9fff still counts beside the entries that are no range.
    /// </summary>
    [Theory]
    [InlineData("20-7e a0 5d0-5ea", 0x41, true)]
    [InlineData("20-7e a0 5d0-5ea", 0xA0, true)]
    [InlineData("20-7e a0 5d0-5ea", 0x5EA, true)]
    [InlineData("20-7e a0 5d0-5ea", 0x7F, false)]
    [InlineData("20-7e a0 5d0-5ea", 0x4E00, false)]
    [InlineData("4e00-9fff zz 1-2-3 30-20", 0x4E00, true)]
    [InlineData("", 0x41, false)]
    public void A_fontconfig_charset_reads_as_ranges_and_skips_what_is_not_one(string charset, int codepoint, bool contained)
    {
        Assert.Equal(contained, CodepointSet.Parse(charset).Contains(codepoint));
    }

    [Fact]
    public void The_installed_ui_font_is_found_through_fontconfig_and_says_what_it_covers()
    {
        string? regular = FontFiles.Regular();
        if (regular is null) return; // a machine without fontconfig or fonts draws with raylib's own font
        Assert.True(File.Exists(regular));
        CodepointSet? coverage = FontConfig.Coverage(regular);
        Assert.NotNull(coverage);
        Assert.True(coverage.Contains('A'));
    }
}
