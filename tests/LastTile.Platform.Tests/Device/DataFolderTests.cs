/*
 * Pins down how DataFolder.TryResolve picks the folder for saved data: an explicit path wins, then
 * the place the given convention prescribes, and otherwise a refusal with a reason. Home,
 * application data and XDG values go in as arguments, so the expected defaults do not depend on
 * the machine's own environment.
 */
using LastTile.Platform.Device;
using static LastTile.Platform.Device.DataFolder.Convention;

namespace LastTile.Platform.Tests.Device;

public class DataFolderTests
{
    /// <summary>
    /// A blank explicit path counts as none, and an XDG value is used only if it is absolute, so ""
    /// and "relative/data" both fall back to the home folder. "LastTile" is appended to defaults,
    /// while an explicit path is taken as it stands.
    /// </summary>
    [Theory]
    [InlineData(Xdg, "/games/mine", "/xdg", "/games/mine")]
    [InlineData(Xdg, null, "/xdg/data", "/xdg/data/LastTile")]
    [InlineData(Xdg, null, null, "/home/ana/.local/share/LastTile")]
    [InlineData(Xdg, null, "", "/home/ana/.local/share/LastTile")]
    [InlineData(Xdg, "  ", "", "/home/ana/.local/share/LastTile")]
    [InlineData(Xdg, null, "relative/data", "/home/ana/.local/share/LastTile")]
    [InlineData(MacOS, null, "/xdg", "/home/ana/Library/Application Support/LastTile")]
    [InlineData(Windows, null, "/xdg", "/appdata/roaming/LastTile")]
    [InlineData(Windows, "/games/mine", null, "/games/mine")]
    public void The_folder_comes_from_the_explicit_path_then_the_systems_own_place(DataFolder.Convention system, string? explicitPath, string? xdgDataHome, string expected)
    {
        Assert.True(DataFolder.TryResolve(explicitPath, system, xdgDataHome, "/home/ana", "/appdata/roaming", out string? folder, out _));
        Assert.Equal(expected, folder);
    }

    [Fact]
    public void A_relative_explicit_path_is_made_absolute()
    {
        // The relative path is resolved against the current directory, the same base GetFullPath
        // uses below.
        Assert.True(DataFolder.TryResolve("data", Xdg, null, "/home/ana", null, out string? folder, out _));
        Assert.Equal(Path.GetFullPath("data"), folder);
    }

    [Theory]
    [InlineData(Xdg, "nowhere", null, "the home folder (HOME) is \"nowhere\", not an absolute path")]
    [InlineData(Xdg, "", null, "the home folder (HOME) is not known")]
    [InlineData(MacOS, "nowhere", null, "the home folder (HOME) is \"nowhere\"")]
    [InlineData(Windows, "/home/ana", "", "the application data folder (%APPDATA%) is not known")]
    public void A_default_that_is_not_an_absolute_path_is_refused_with_the_reason(DataFolder.Convention system, string home, string? appData, string reason)
    {
        // Only the start and the end of the message are compared: the cause, then the option that
        // gets the player past it.
        Assert.False(DataFolder.TryResolve(null, system, null, home, appData, out string? folder, out string? problem));
        Assert.Null(folder);
        Assert.StartsWith(reason, problem);
        Assert.EndsWith("--data-dir", problem);
    }
}
