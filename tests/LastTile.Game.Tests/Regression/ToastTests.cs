/*
 * Pauses a match, says a toast and checks both its place and its lifetime. The toast has to fit
 * between the pause panel below and the player counter, pause button and punch bar above. Its time
 * is then run to just short of ShowSeconds and just past it, so it must count down although the
 * match is paused.
 */
using LastTile.Game.Ads;
using LastTile.Game.Match;
using LastTile.Platform;
using LastTile.Platform.UI;

namespace LastTile.Game.Tests.Regression;

public class ToastTests
{
    [Fact]
    public void A_toast_over_the_paused_match_sits_between_the_top_bar_and_the_pause_panel_and_goes_after_two_seconds()
    {
        using GameSceneFixture f = GameSceneFixture.ReturningPlayer();
        f.StartOfflineMatch();
        f.Host.Input.TapKey(Key.Escape);
        f.Host.Step();
        Assert.True(MatchPause.init!.IsPaused);

        ToastView.Say("Screenshot saved: screenshots/shot.png");
        // The toast needs a frame to be shown and laid out before its rectangle is read.
        f.Host.Step();
        Rect toast = f.World.FindObjectOfType<ToastView>()!.Panel.GetComponent<RectTransform>()!.ScreenRect;
        Rect pause = MatchPause.init.PauseMenu!.GetComponent<RectTransform>()!.ScreenRect;
        // Y grows upwards, so the toast's lowest edge is compared with the panel's highest;
        // touching is allowed.
        Assert.True(toast.Min.Y >= pause.Max.Y, $"the toast {toast} overlaps the pause panel {pause}");
        // The punch bar shows only while a punch is ready, so it is looked up among hidden objects too.
        GameObject hud = GameObject.Find("RemainingPlayers")!.Transform.Parent!.GameObject;
        RectTransform punchBar = hud.GetComponentsInChildren<RectTransform>(includeInactive: true).Single(r => r.GameObject.Name == "PunchAbilityBar");
        foreach (RectTransform above in new[] { GameObject.Find("RemainingPlayers")!.GetComponent<RectTransform>()!, MatchPause.init.PauseButton!.GetComponent<RectTransform>()!, punchBar })
            Assert.True(toast.Max.Y <= above.ScreenRect.Min.Y, $"the toast {toast} covers the {above.GameObject.Name} {above.ScreenRect}");

        // The two runs stop about 0.1 seconds before and after the limit, so a toast that goes too
        // early or too late fails.
        f.Host.RunFor(ToastView.ShowSeconds - 0.1f);
        Assert.True(f.World.FindObjectOfType<ToastView>()!.Panel.ActiveSelf);
        f.Host.RunFor(0.2f);
        Assert.False(f.World.FindObjectOfType<ToastView>()!.Panel.ActiveSelf);
    }
}
