/*
 * Queues several pointer or key events on ui.Input before a single ui.Host.Step and checks that
 * none is lost and that they act in order. The first tests look at clicks and at the key state and
 * event list of World.Input. The later ones move the keyboard focus and read it from
 * EventSystem.NavigationTarget, including after scrolling, after a rebuild of the focused button
 * and after a pointer press.
 */
using System.Numerics;
using LastTile.Platform.UI;

namespace LastTile.Platform.Tests.UI;

/// <summary>Presses and releases that fall between the same two frames, as a quick click or tap does.</summary>
public class InputEventTests
{
    /// <summary>
    /// The points come in pairs, the place of the press and then of the release. "left,right" is
    /// one press on left let go over right, so no click is expected.
    /// </summary>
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
        // One step takes in the whole queue; looking only at the pointer's final state would miss
        // the clicks.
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
        // Both edges are reported for this one frame, while held gives the state at its end and is
        // already false. The next step clears the edges and the event list.
        Assert.True(input.IsKeyDown(Key.Space));
        Assert.True(input.IsKeyUp(Key.Space));
        Assert.False(input.IsKeyHeld(Key.Space));
        Assert.Equal([InputEvent.KeyPress(Key.Space), InputEvent.KeyRelease(Key.Space)], input.Events);

        ui.Host.Step();
        Assert.False(input.IsKeyDown(Key.Space));
        Assert.Empty(input.Events);
    }

    [Fact]
    public void The_focus_reaches_buttons_scrolled_out_of_view_scrolls_them_in_and_keeps_its_place_when_its_button_is_rebuilt()
    {
        using var ui = new UiFixture();
        RectTransform view = UiFixture.Rect("View", ui.Canvas.Transform, size: new Vector2(400f, 400f));
        view.GameObject.AddComponent<Image>();
        view.GameObject.AddComponent<RectMask2D>();
        RectTransform content = UiFixture.Rect("Content", view.Transform, size: new Vector2(400f, 1200f));
        content.Pivot = content.AnchorMin = content.AnchorMax = new Vector2(0.5f, 1f);
        view.GameObject.AddComponent<ScrollRect>(s => s.Content = content);
        // Rows 150 tall stand 200 apart, so a view 400 tall cannot show all six at once.
        Button[] rows = [.. Enumerable.Range(0, 6).Select(i => ui.Button("row" + i, content.Transform, new Vector2(0f, 500f - 200f * i), new Vector2(300f, 150f)))];
        ui.Host.Step();
        EventSystem events = EventSystem.Current!;
        events.FirstSelected = rows[0];

        // As in the arrow key test, the first Down only takes up the focus; the other five lead
        // from row0 to row5.
        for (int i = 0; i < 6; i++)
        {
            ui.Input.TapKey(Key.Down);
            ui.Host.Step();
        }
        Assert.Same(rows[5], events.NavigationTarget);
        ui.Host.Step();
        Assert.True(view.ScreenRect.Contains(rows[5].GetComponent<RectTransform>()!.ScreenRect.Center), "the last row was not scrolled into view");

        // The row is built anew in the same place: the focus moves onto the new one.
        Vector2 place = rows[5].GetComponent<RectTransform>()!.AnchoredPosition;
        // The place is read before the row is destroyed, and no frame runs until its replacement
        // stands there.
        GameObject.Destroy(rows[5].GameObject);
        Button rebuilt = ui.Button("row5 again", content.Transform, place, new Vector2(300f, 150f));
        ui.Host.RunFrames(2);
        Assert.Same(rebuilt, events.NavigationTarget);
    }

    [Fact]
    public void Arrow_keys_move_the_focus_over_reachable_buttons_and_enter_clicks()
    {
        using var ui = new UiFixture();
        Button top = ui.Button("top", position: new Vector2(0f, 300f));
        Button bottom = ui.Button("bottom", position: new Vector2(0f, -300f));
        Button covered = ui.Button("covered", position: new Vector2(0f, -600f));
        // Being non-interactable, the cover cannot take the focus itself, yet it still hides the
        // button below it.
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
        // The three keys act in order within one frame: the first Down reaches bottom, the second
        // stays there, and Enter clicks it.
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
