/*
 * Plays the game scene through simulated keys and clicks and checks what the player would see.
 * Each test builds its own fixture for a returning player, brings it to a menu or an offline
 * match, injects input and steps the host so the frame can act on it. Results are read from the
 * menus, from the fixture's level and recorded ad calls, and from the statics MatchPause.init,
 * GameData.Main and Time.TimeScale.
 */
using System.Numerics;
using LastTile.Game.Ads;
using LastTile.Game.Match;
using LastTile.Game.Progression;
using LastTile.Platform;
using LastTile.Platform.UI;

namespace LastTile.Game.Tests.Progression;

/// <summary>Escape and back, pausing, and the word on screen for controls that have nothing else to show.</summary>
public class ControlsTests
{
    private static GameManager Menus(GameSceneFixture f) => f.World.FindObjectOfType<GameManager>()!;

    /// <summary>
    /// The tap is only queued until a frame runs, so the step belongs to it; callers can check the
    /// result at once.
    /// </summary>
    private static void TapKey(GameSceneFixture f, Key key)
    {
        f.Host.Input.TapKey(key);
        f.Host.Step();
    }

    private static string Toast(GameSceneFixture f) => f.World.FindObjectOfType<ToastView>()!.Message.Content;

    [Fact]
    public void A_click_whose_press_and_release_fall_in_one_frame_starts_the_match()
    {
        using GameSceneFixture f = GameSceneFixture.ReturningPlayer();
        f.Host.RunFor(0.5f);
        Button play = f.World.FindObjectsOfType<Button>().Single(b => b.GameObject.Name == "PlayOfflineButton");
        Vector2 centre = play.GetComponent<RectTransform>()!.ScreenRect.Center;

        // Both events are queued before the one step, so the frame starts and ends with the button
        // up. Input that only compared the button's state between frames would miss this click.
        f.Host.Input.Press(centre);
        f.Host.Input.Release();
        f.Host.Step();

        Assert.True(f.Level.MatchmakingMenu.ActiveSelf);
    }

    [Fact]
    public void Escape_closes_the_topmost_popup_and_on_the_bare_main_menu_asks_to_quit()
    {
        using GameSceneFixture f = GameSceneFixture.ReturningPlayer();
        GameManager menus = Menus(f);
        f.Host.RunFor(0.5f);

        menus.ShowUserMenu();
        // The typed name is never confirmed, so Escape has to drop it and the stored name stays
        // Guest.
        f.Host.Input.Type("Zed");
        f.Host.Step();
        TapKey(f, Key.Escape);
        Assert.False(menus.UserMenu!.ActiveSelf);
        Assert.True(menus.MainMenu!.ActiveSelf);
        Assert.Equal("Guest", GameData.Main.PlayerName);

        menus.ShowMissionMenu(false);
        f.Host.Step();
        TapKey(f, Key.Escape);
        Assert.False(menus.MissionMenu!.ActiveSelf);
        Assert.True(menus.MainMenu.ActiveSelf);

        menus.ToggleSettings(true);
        TapKey(f, Key.Escape);
        // The settings popup is judged by its Opened flag, not by being active. The quit dialog
        // must still be closed, because one Escape may close only one layer.
        Assert.False(menus.SettingsPopup!.GetBool("Opened"));
        Assert.False(menus.QuitDialog!.ActiveSelf);

        // Nothing is left open now, so Escape asks to quit, the next one withdraws the question,
        // and a third asks again so that the confirm button can be clicked.
        TapKey(f, Key.Escape);
        Assert.True(menus.QuitDialog.ActiveSelf);
        TapKey(f, Key.Escape);
        Assert.False(menus.QuitDialog.ActiveSelf);

        TapKey(f, Key.Escape);
        f.Host.Step();
        f.Click("QuitConfirmButton");
        Assert.True(f.World.Device.QuitRequested);
    }

    [Fact]
    public void Escape_pauses_a_running_match_so_nobody_moves_and_escape_again_resumes()
    {
        using GameSceneFixture f = GameSceneFixture.ReturningPlayer();
        f.StartOfflineMatch();
        f.Host.RunFor(1f);
        // Fetched after the match has started and then kept, so the same instance is checked
        // through pause and resume.
        MatchPause pause = MatchPause.init!;

        TapKey(f, Key.Escape);
        Assert.True(pause.IsPaused);
        Assert.True(pause.PauseMenu!.ActiveSelf);
        // ToArray copies the positions now; a lazy query would read them again at the comparison
        // and find them equal whatever had moved.
        Vector3[] before = f.Level.RemainingPlayers.Select(p => p.Transform.Position).ToArray();
        f.Host.RunFor(1f);
        Assert.Equal(before, f.Level.RemainingPlayers.Select(p => p.Transform.Position).ToArray());

        TapKey(f, Key.Escape);
        Assert.False(pause.IsPaused);
        // A time scale left at another value would carry on into the resumed match.
        Assert.Equal(1f, Time.TimeScale);
        f.Host.RunFor(0.5f);
        Assert.NotEqual(before, f.Level.RemainingPlayers.Select(p => p.Transform.Position).ToArray());
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Going_to_the_background_pauses_the_match_and_coming_back_resumes_only_its_own_pause(bool pausedByPlayerFirst, bool resumedOnReturn)
    {
        using GameSceneFixture f = GameSceneFixture.ReturningPlayer();
        f.StartOfflineMatch();
        MatchPause pause = MatchPause.init!;
        // In the second case the pause already exists when the game goes to the background, so
        // coming back must leave it in place.
        if (pausedByPlayerFirst) TapKey(f, Key.Escape);

        f.World.NotifyPause(true);
        f.Host.Step();
        Assert.True(pause.IsPaused);
        f.World.NotifyPause(false);
        f.Host.Step();

        // Without an earlier pause the match runs again on return; with the player's own pause it
        // stays paused.
        Assert.Equal(!resumedOnReturn, pause.IsPaused);
    }

    [Fact]
    public void Leaving_from_the_pause_menu_goes_back_to_the_main_menu_as_a_loss_without_coins()
    {
        using GameSceneFixture f = GameSceneFixture.ReturningPlayer();
        f.StartOfflineMatch();
        // Read once the match has started, so only a change caused by leaving would show.
        int coins = GameData.Main.CoinCount;
        TapKey(f, Key.Escape);
        f.Host.Step();

        f.Click("LeaveMatchButton");
        f.Host.RunFor(1f);

        Assert.False(f.Level.isPlaying);
        Assert.False(MatchPause.init!.IsPaused);
        // Leaving happens while paused, so it must also restore the time scale, or the main menu
        // would inherit the paused one.
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(Menus(f).MainMenu!.ActiveSelf);
        Assert.Equal(coins, GameData.Main.CoinCount);
        // Only the start of the call is compared; whatever follows LOSER is left open.
        Assert.Contains(f.AdCalls.Calls, c => c.StartsWith("SendLevelFailed:Gameplay:LOSER", StringComparison.Ordinal));
        Assert.Equal(MatchPause.LeftMatchMessage, Toast(f));
    }

    [Fact]
    public void A_link_that_opens_in_the_browser_answers_with_a_toast()
    {
        using GameSceneFixture f = GameSceneFixture.ReturningPlayer();
        // Set before the click, so the button has an address to open.
        Menus(f).PrivacyPolicyURL = "https://example.com/privacy";
        Menus(f).ToggleSettings(true);
        f.Host.RunFor(0.6f);

        f.Click("PrivacyButton");

        Assert.Equal("Opening the browser…", Toast(f));
    }
}
