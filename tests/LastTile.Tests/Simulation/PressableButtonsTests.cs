/*
 * Looks menu buttons up by name before and after the user menu is shown: the button behind it must
 * then come back null, the menu's own button must be found.
 */
using LastTile.Game.Progression;
using LastTile.Game.Tests;

namespace LastTile.Tests.Simulation;

public class PressableButtonsTests
{
    [Fact]
    public void The_simulator_presses_only_what_the_pointer_would_hit()
    {
        using var f = GameSceneFixture.ReturningPlayer();
        Assert.NotNull(PressableButtons.Find(f.World, "PlayOfflineButton"));

        f.World.FindObjectOfType<GameManager>()!.UserMenu!.SetActive(true);
        f.Host.Step();
        Assert.Null(PressableButtons.Find(f.World, "PlayOfflineButton"));
        Assert.NotNull(PressableButtons.Find(f.World, "UserNameOkButton"));
    }
}
