/*
 * Drives scripted pointer input through a UiFixture and checks which button, toggle or scroll view
 * reacts. Tests build widgets, attach listeners that append to a list, and then either call Tap or
 * queue Press, MoveTo, Release and Scroll on ui.Input and advance with ui.Host.Step or RunFrames.
 * Outcomes are read from the list, from the widgets' state or from EventSystem.Current. Queued
 * input needs a step before its effect is asserted, and a ScreenRect is read only after a frame or
 * tap has run.
 */
using System.Numerics;
using LastTile.Platform.UI;

namespace LastTile.Platform.Tests.UI;

public class ClickRoutingTests
{
    /// <summary>
    /// Gives each button a listener and returns the list they write to. The list is live: it is
    /// empty on return and gains a button's name at each click, so callers keep it and compare it
    /// after their taps.
    /// </summary>
    private static List<string> Record(params Button[] buttons)
    {
        var clicks = new List<string>();
        foreach (Button b in buttons) b.OnClick.AddListener(() => clicks.Add(b.Name));
        return clicks;
    }

    [Fact]
    public void The_last_drawn_of_overlapping_buttons_gets_the_click()
    {
        using var ui = new UiFixture();
        Button below = ui.Button("below");
        Button above = ui.Button("above");
        var clicks = Record(below, above);

        ui.Tap(above);
        Assert.Equal(["above"], clicks);

        // As first sibling it is drawn before the other button, so a tap on the very same spot now
        // reaches the one called below.
        above.Transform.SetAsFirstSibling();
        ui.Tap(above);
        Assert.Equal(["above", "below"], clicks);
    }

    /// <summary>
    /// The late button is created last, but on the fixture's own canvas, while top sits on a canvas
    /// with sorting order 10. Sibling order settles overlaps only within one canvas.
    /// </summary>
    [Fact]
    public void A_higher_sorting_order_wins_over_drawing_order()
    {
        using var ui = new UiFixture();
        Canvas popup = ui.NewCanvas("popup", 10);
        Button top = ui.Button("top", popup.Transform);
        Button late = ui.Button("late");
        var clicks = Record(top, late);

        ui.Tap(top);

        Assert.Equal(["top"], clicks);
    }

    [Fact]
    public void A_panel_image_blocks_clicks_unless_it_lets_the_pointer_through()
    {
        using var ui = new UiFixture();
        Button button = ui.Button("button");
        RectTransform panel = UiFixture.Rect("panel", ui.Canvas.Transform, Vector2.Zero, new Vector2(500f, 500f));
        Image image = panel.GameObject.AddComponent<Image>();
        var clicks = Record(button);

        ui.Tap(button);
        Vector2 centre = button.GetComponent<RectTransform>()!.ScreenRect.Center;
        Assert.Empty(clicks);
        Assert.Same(image, EventSystem.Current!.RaycastAt(centre));
        // The search ends at the topmost graphic hit. No click handler is found from the panel
        // image, so the answer is null although a button lies underneath.
        Assert.Null(EventSystem.Current!.HandlerAt<IPointerClickHandler>(centre));

        image.RaycastTarget = false;
        ui.Tap(button);
        Assert.Single(clicks);
        Assert.Same(button, EventSystem.Current!.HandlerAt<IPointerClickHandler>(centre));

        // Making the image a target again first means that the second click can only come from the
        // canvas group letting the pointer through.
        image.RaycastTarget = true;
        panel.GameObject.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false);
        ui.Tap(button);
        Assert.Equal(2, clicks.Count);
    }

    [Fact]
    public void A_non_interactable_button_does_not_click_and_still_covers_what_is_below()
    {
        using var ui = new UiFixture();
        Button below = ui.Button("below");
        Button disabled = ui.Button("disabled");
        disabled.Interactable = false;
        var clicks = Record(below, disabled);

        ui.Tap(disabled);
        Assert.Empty(clicks);
        Assert.Equal(SelectionState.Disabled, disabled.CurrentState);

        // The button itself is switched back on and disabled through a canvas group instead, which
        // must give the same result: no click for it and none for the button below.
        disabled.Interactable = true;
        disabled.GameObject.AddComponent<CanvasGroup>(g => g.Interactable = false);
        ui.Tap(disabled);
        Assert.Empty(clicks);
    }

    [Fact]
    public void A_click_needs_press_and_release_over_the_same_button()
    {
        using var ui = new UiFixture();
        Button a = ui.Button("a", position: new Vector2(0f, 300f));
        Button b = ui.Button("b", position: new Vector2(0f, -300f));
        var clicks = Record(a, b);
        ui.Host.Step();
        Vector2 onA = a.GetComponent<RectTransform>()!.ScreenRect.Center, onB = b.GetComponent<RectTransform>()!.ScreenRect.Center;

        ui.Input.Press(onA);
        ui.Host.Step();
        ui.Input.MoveTo(onB);
        ui.Input.Release();
        ui.Host.Step();
        Assert.Empty(clicks);

        ui.Input.Press(onA);
        ui.Host.Step();
        ui.Input.MoveTo(onA + new Vector2(5f, 0f));
        ui.Host.Step();
        ui.Input.Release();
        ui.Host.Step();
        Assert.Equal(["a"], clicks);
    }

    [Fact]
    public void A_second_event_system_does_not_route_the_pointer_again()
    {
        using var ui = new UiFixture();
        // Both this event system and the fixture's exist during the tap; if each handled the
        // pointer, the list would hold two entries.
        new GameObject("kept from the last scene").AddComponent<EventSystem>();
        Button button = ui.Button("button");
        var clicks = Record(button);

        ui.Tap(button);

        Assert.Single(clicks);
    }

    [Fact]
    public void A_press_on_a_label_clicks_the_button_it_sits_on()
    {
        using var ui = new UiFixture();
        Button button = ui.Button("button");
        RectTransform label = UiFixture.Rect("label", button.Transform);
        label.GameObject.AddComponent<Text>(t => t.Content = "Play");
        var clicks = Record(button);

        // The tap lands on the text, which does not handle clicks, so the click has to climb to
        // the parent button.
        ui.Tap(label);

        Assert.Equal(["button"], clicks);
    }

    [Fact]
    public void Replacing_click_actions_never_stacks_them_and_keeps_scene_wiring()
    {
        using var ui = new UiFixture();
        Button button = ui.Button("button");
        var calls = new List<string>();
        button.OnClick.AddPersistentListener(() => calls.Add("sound"));
        for (int build = 0; build < 3; build++)
        {
            // A for loop has one variable for all its rounds; without this copy each listener
            // would read the final value 3 when clicked.
            int menu = build;
            // Drops what AddListener added, here menu0 and later menu1, but not the persistent
            // listener, so the sound and the newest menu action are left.
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(() => calls.Add("menu" + menu));
        }

        ui.Tap(button);

        Assert.Equal(["sound", "menu2"], calls);
    }

    [Fact]
    public void An_action_may_replace_the_actions_of_its_own_button()
    {
        using var ui = new UiFixture();
        Button close = ui.Button("close");
        var calls = new List<string>();
        // During the first tap this listener empties the list it is being called from. The running
        // click still goes on to "second", while "next", added meanwhile, waits for the second
        // tap.
        close.OnClick.AddListener(() =>
        {
            calls.Add("first");
            close.OnClick.RemoveAllListeners();
            close.OnClick.AddListener(() => calls.Add("next"));
        });
        close.OnClick.AddListener(() => calls.Add("second"));

        ui.Tap(close);
        ui.Tap(close);

        Assert.Equal(["first", "second", "next"], calls);
    }

    [Fact]
    public void Pointer_over_ui_is_reported_only_over_graphics_that_take_it()
    {
        using var ui = new UiFixture();
        Button button = ui.Button("button");
        ui.Host.Step();

        ui.Input.MoveTo(button.GetComponent<RectTransform>()!.ScreenRect.Center);
        ui.Host.Step();
        Assert.True(EventSystem.Current!.IsPointerOverUI);
        Assert.Equal(SelectionState.Highlighted, button.CurrentState);

        ui.Input.MoveTo(new Vector2(5f, 5f));
        ui.Host.Step();
        Assert.False(EventSystem.Current.IsPointerOverUI);
        Assert.Equal(SelectionState.Normal, button.CurrentState);
    }

    [Fact]
    public void Pressing_tints_the_target_graphic_and_releasing_restores_it()
    {
        using var ui = new UiFixture();
        Button button = ui.Button("button");
        // With no fade time the tint has its final colour after one step and can be compared
        // exactly.
        button.Colors = ColorBlock.Default with { FadeDuration = 0f };
        ui.Host.Step();

        ui.Input.Press(button.GetComponent<RectTransform>()!.ScreenRect.Center);
        ui.Host.Step();
        Assert.Equal(ColorBlock.Default.Pressed, button.GetComponent<Image>()!.TransitionTint);

        ui.Input.Release();
        ui.Host.Step();
        // The pointer still rests on the button after the release, hence the highlighted colour
        // and not the normal one.
        Assert.Equal(ColorBlock.Default.Highlighted, button.GetComponent<Image>()!.TransitionTint);
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_scrolls_the_list_and_does_not_click()
    {
        using var ui = new UiFixture();
        RectTransform view = UiFixture.Rect("view", ui.Canvas.Transform, Vector2.Zero, new Vector2(600f, 400f));
        view.GameObject.AddComponent<Image>();
        view.GameObject.AddComponent<RectMask2D>();
        var scroll = view.GameObject.AddComponent<ScrollRect>(s => s.Inertia = false);
        RectTransform content = UiFixture.Rect("content", view.Transform, Vector2.Zero, new Vector2(0f, 1000f));
        // Stretched over the view's width and hung by its top edge, the content has offset 0 at
        // the top and a positive offset once scrolled down.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1f);
        scroll.Content = content;
        Button item = ui.Button("item", content.Transform, new Vector2(0f, -150f));
        item.GetComponent<RectTransform>()!.AnchorMin = item.GetComponent<RectTransform>()!.AnchorMax = new Vector2(0.5f, 1f);
        var clicks = Record(item);
        ui.Host.Step();
        Vector2 start = item.GetComponent<RectTransform>()!.ScreenRect.Center;

        ui.Input.Press(start);
        ui.Host.Step();
        // Moving 120 pixels while pressed turns the press into a drag, which goes to the scroll
        // view above the item, so the release no longer clicks.
        ui.Input.MoveTo(start + new Vector2(0f, 120f));
        ui.Host.Step();
        ui.Input.Release();
        ui.Host.Step();

        Assert.Empty(clicks);
        Assert.Equal(120f, content.AnchoredPosition.Y, 3);

        // Far past the end the content stops at its bottom edge: 1000 tall in a 400 view.
        ui.Input.Press(start);
        ui.Host.Step();
        ui.Input.MoveTo(start + new Vector2(0f, 5000f));
        ui.Host.Step();
        ui.Input.Release();
        ui.Host.Step();
        Assert.Equal(600f, content.AnchoredPosition.Y, 3);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_shows_its_check_mark_only_while_on()
    {
        using var ui = new UiFixture();
        RectTransform box = UiFixture.Rect("music", ui.Canvas.Transform);
        box.GameObject.AddComponent<Image>();
        Image check = UiFixture.Rect("check", box.Transform).GameObject.AddComponent<Image>();
        Toggle toggle = box.GameObject.AddComponent<Toggle>(t => t.Graphic = check);
        var values = new List<bool>();
        toggle.OnValueChanged.AddListener(values.Add);
        Assert.False(check.Enabled);

        ui.Tap(toggle);
        ui.Tap(toggle);

        Assert.Equal([true, false], values);
        Assert.False(check.Enabled);
    }

    [Fact]
    public void The_wheel_scrolls_the_view_under_the_pointer_and_stops_at_the_top()
    {
        using var ui = new UiFixture();
        RectTransform view = UiFixture.Rect("view", ui.Canvas.Transform, Vector2.Zero, new Vector2(600f, 400f));
        // The content has no graphic of its own, so this image is what the pointer finds when the
        // wheel turns.
        view.GameObject.AddComponent<Image>();
        var scroll = view.GameObject.AddComponent<ScrollRect>(s => s.ScrollSensitivity = 50f);
        RectTransform content = UiFixture.Rect("content", view.Transform, Vector2.Zero, new Vector2(0f, 1000f));
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1f);
        scroll.Content = content;
        ui.Input.MoveTo(new Vector2(540f, 960f));

        // A scroll of -2 times the sensitivity of 50 moves the content up by 100.
        ui.Input.Scroll(-2f);
        ui.Host.RunFrames(2);
        Assert.Equal(100f, content.AnchoredPosition.Y, 3);

        // 5 times 50 would carry the content back by 250, to -150; it is held at 0, where the
        // normalized position is 1.
        ui.Input.Scroll(5f);
        ui.Host.RunFrames(2);
        Assert.Equal(0f, content.AnchoredPosition.Y, 3);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
    }
}
