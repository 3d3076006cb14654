/*
 * Checks which data folder is the default. The fake lookup answers only for XDG_DATA_HOME, so an
 * unset, empty or relative value must fall back to .local/share under the given home.
 */
using LastTile;

namespace LastTile.Desktop.Tests.App;

public class DataFolderTests
{
    [Theory]
    [InlineData("/data/xdg", "/data/xdg/LastTile")]
    [InlineData(null, "/home/ann/.local/share/LastTile")]
    [InlineData("", "/home/ann/.local/share/LastTile")]
    [InlineData("relative/dir", "/home/ann/.local/share/LastTile")]
    public void The_default_follows_xdg_data_home_when_it_is_an_absolute_path(string? xdgDataHome, string expected)
    {
        string folder = DataFolder.Default(name => name == "XDG_DATA_HOME" ? xdgDataHome : null, "/home/ann");

        Assert.Equal(expected, folder.Replace('\\', '/'));
    }
}
