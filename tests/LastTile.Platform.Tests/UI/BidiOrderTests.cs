/*
 * Runs BidiOrder.Visual on Latin, Hebrew, Arabic and mixed strings and joins the returned elements
 * into one string to compare with the expected screen order.
 */
using System.Text;
using LastTile.Platform.UI;

namespace LastTile.Platform.Tests.UI;

public class BidiOrderTests
{
    [Theory]
    [InlineData("Guest", "Guest")]
    [InlineData("שלום", "םולש")]
    [InlineData("דנה כהן 2", "2 ןהכ הנד")]
    [InlineData("Ann שרה", "Ann הרש")]
    [InlineData("שרה Ann!", "!Ann הרש")]
    [InlineData("محمد علي", "يلع دمحم")]
    [InlineData("(עמי)", "(ימע)")]
    public void Right_to_left_runs_go_on_screen_in_reading_order(string logical, string visual)
    {
        Assert.Equal(visual, string.Concat(BidiOrder.Visual(logical).Select(r => r.ToString())));
        // NeedsReordering must agree: false for "Guest", true for the rows that change.
        Assert.Equal(logical != visual, BidiOrder.NeedsReordering(logical));
    }
}
