using LastTile.Platform.Device;

namespace LastTile.Platform.Tests.Device;

public class DataFolderTests
{
    [Theory]
    [InlineData("/games/mine", "/xdg", "/games/mine")]
    [InlineData(null, "/xdg/data", "/xdg/data/LastTile")]
    [InlineData(null, null, "/home/ana/.local/share/LastTile")]
    [InlineData(null, "", "/home/ana/.local/share/LastTile")]
    [InlineData("  ", "", "/home/ana/.local/share/LastTile")]
    [InlineData(null, "relative/data", "/home/ana/.local/share/LastTile")]
    public void The_folder_comes_from_the_explicit_path_then_xdg_then_home(string? explicitPath, string? xdgDataHome, string expected)
    {
        Assert.Equal(expected, DataFolder.Resolve(explicitPath, xdgDataHome, "/home/ana"));
    }

    [Fact]
    public void A_relative_explicit_path_is_made_absolute()
    {
        Assert.Equal(Path.GetFullPath("data"), DataFolder.Resolve("data", null, "/home/ana"));
    }
}
