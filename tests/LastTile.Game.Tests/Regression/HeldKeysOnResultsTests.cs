/*
 * Plays a match in which the human is eliminated with a steering key still down, then drives the
 * results menu by keyboard. Taps made while Up is held must neither focus nor press anything
 * there. After Up is let go, the next arrow lands on the claim button.
 */
using LastTile.Game.Tests.Match;
using LastTile.Platform;
using LastTile.Platform.UI;

namespace LastTile.Game.Tests.Regression;

public class HeldKeysOnResultsTests
{
    [Fact]
    public void Arrows_still_steering_when_the_results_open_leave_their_buttons_alone_until_let_go()
    {
        using GameSceneFixture f = GameSceneFixture.ReturningPlayer();
        f.StartOfflineMatch();
        ScriptedInput keys = f.Host.Input;
        keys.PressKey(Key.Up);
        f.Host.RunFor(0.5f);
        keys.TapKey(Key.Left);
        f.Host.Step();

        f.Eliminate(f.Human);
        Assert.True(f.WinMenu().ActiveSelf);
        EventSystem events = EventSystem.Of(f.World)!;
        foreach (Key key in new[] { Key.Down, Key.Right, Key.Enter })
        {
            keys.TapKey(key);
            f.Host.Step();
        }
        // Enter was among the taps, so the menu must also still be open.
        Assert.Null(events.NavigationTarget);
        Assert.True(f.WinMenu().ActiveSelf);

        keys.ReleaseKey(Key.Up);
        f.Host.Step();
        keys.TapKey(Key.Down);
        f.Host.Step();
        Assert.Equal("ClaimRewardButton", events.NavigationTarget?.Name);
    }
}
