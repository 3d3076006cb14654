/*
 * Feeds strings to ArabicShaping.Shape and compares the result with the presentation form each
 * letter's neighbours call for: a vowel mark between two letters leaves them joined, a space parts
 * them.
 */
using LastTile.Platform.UI;

namespace LastTile.Platform.Tests.UI;

public class ArabicShapingTests
{
    [Theory]
    [InlineData("Guest", "Guest")]
    [InlineData("ب", "\uFE8F")]
    [InlineData("بب", "\uFE91\uFE90")]
    [InlineData("ببب", "\uFE91\uFE92\uFE90")]
    [InlineData("محمد", "\uFEE3\uFEA4\uFEE4\uFEAA")]
    [InlineData("دار", "\uFEA9\uFE8D\uFEAD")]
    [InlineData("بَب", "\uFE91\u064E\uFE90")]
    [InlineData("ب ب", "\uFE8F \uFE8F")]
    public void Letters_take_the_form_their_neighbours_join_them_with_one_character_for_one(string text, string shaped)
    {
        Assert.Equal(shaped, ArabicShaping.Shape(text));
    }
}
