using System.Numerics;
using LastTile.Platform.UI;

namespace LastTile.Platform.Tests.UI;

/// <summary>Presses and releases that fall between the same two frames, as a quick click or tap does.</summary>
public class InputEventTests
{
    [Theory]
    [InlineData("left,left", "left")]
    [InlineData("left,left,right,right", "left,right")]
    [InlineData("left,right", "")]
    public void Presses_and_releases_within_one_frame_click_in_order(string points, string expected)
    {
        using var ui = new UiFixture();
        Button left = ui.Button("left", position: new Vector2(-300f, 0f));
        Button right = ui.Button("right", position: new Vector2(300f, 0f));
        var clicks = new List<string>();
        foreach (Button b in new[] { left, right }) b.OnClick.AddListener(() => clicks.Add(b.Name));
        ui.Host.Step();

        string[] at = points.Split(',');
        for (int i = 0; i < at.Length; i += 2)
        {
            ui.Input.Press(Centre(at[i] == "left" ? left : right));
            ui.Input.MoveTo(Centre(at[i + 1] == "left" ? left : right));
            ui.Input.Release();
        }
        ui.Host.Step();

        Assert.Equal(expected, string.Join(",", clicks));
        Assert.False(ui.Host.World.Input.PointerHeld);
    }

    [Fact]
    public void A_key_tapped_within_one_frame_reads_as_pressed_and_released()
    {
        using var ui = new UiFixture();
        ui.Input.TapKey(Key.Space);
        ui.Host.Step();

        IInputSource input = ui.Host.World.Input;
        Assert.True(input.IsKeyDown(Key.Space));
        Assert.True(input.IsKeyUp(Key.Space));
        Assert.False(input.IsKeyHeld(Key.Space));
        Assert.Equal([InputEvent.KeyPress(Key.Space), InputEvent.KeyRelease(Key.Space)], input.Events);

        ui.Host.Step();
        Assert.False(input.IsKeyDown(Key.Space));
        Assert.Empty(input.Events);
    }

    [Fact]
    public void Arrow_keys_move_the_focus_over_reachable_buttons_and_enter_clicks()
    {
        using var ui = new UiFixture();
        Button top = ui.Button("top", position: new Vector2(0f, 300f));
        Button bottom = ui.Button("bottom", position: new Vector2(0f, -300f));
        Button covered = ui.Button("covered", position: new Vector2(0f, -600f));
        ui.Button("cover", position: new Vector2(0f, -600f)).Interactable = false;
        var clicks = new List<string>();
        foreach (Button b in new[] { top, bottom, covered }) b.OnClick.AddListener(() => clicks.Add(b.Name));
        ui.Host.Step();
        EventSystem events = EventSystem.Current!;

        ui.Input.TapKey(Key.Down);
        ui.Host.Step();
        Assert.Same(top, events.NavigationTarget);

        // The covered button is behind another graphic, so Down stops at the bottom one.
        ui.Input.TapKey(Key.Down);
        ui.Input.TapKey(Key.Down);
        ui.Input.TapKey(Key.Enter);
        ui.Host.Step();
        Assert.Same(bottom, events.NavigationTarget);
        Assert.Equal(["bottom"], clicks);

        // A press of the pointer takes the focus away.
        ui.Tap(top);
        Assert.Null(events.NavigationTarget);
    }

    private static Vector2 Centre(Component c) => c.GetComponent<RectTransform>()!.ScreenRect.Center;
}
