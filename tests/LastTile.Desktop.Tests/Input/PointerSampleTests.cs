/*
 * Checks how a frame's pointer input is put together from up to three sources: the held state, the
 * button events heard and the system's press and release counts. SamplePointer gathers them in
 * window points, and Poll then publishes them as flags, positions and events in picture points.
 * Each test samples before it polls, since the results are read from the latest poll.
 */
using System.Numerics;
using LastTile.Platform.Desktop.Hosting;
using LastTile.Platform.Desktop.Input;

namespace LastTile.Desktop.Tests.Input;

public class PointerSampleTests
{
    /// <summary>
    /// Hands out the given events in order and then reports none, as a source with nothing more to
    /// tell.
    /// </summary>
    private sealed class HeardButtons(params ButtonEvent[] events) : IButtonEvents
    {
        private readonly Queue<ButtonEvent> _events = new(events);

        public bool TryTake(out ButtonEvent e) => _events.TryDequeue(out e);

        public void Dispose() { }
    }

    // A 540 x 960 window: the picture fills it, so a window point (x, y) is the picture point (x, 960 - y).
    private static RaylibInput Input() => new() { Picture = Letterbox.Fit(540, 960) };

    [Fact]
    public void A_press_and_release_heard_within_one_poll_arrive_as_a_click_where_they_happened()
    {
        RaylibInput input = Input();
        input.SamplePointer(held: false, new Vector2(300, 500), new HeardButtons(new(true, new(100, 200)), new(false, new(100, 200))));
        input.Poll();

        Assert.True(input.PointerDown && input.PointerUp && !input.PointerHeld);
        // Both events keep the place they were heard at, 960 - 200 = 760, while the pointer itself
        // is already at the sampled point, 960 - 500 = 460.
        Assert.Equal(
            [InputEvent.PointerPress(new(100, 760)), InputEvent.PointerRelease(new(100, 760))],
            input.Events);
        Assert.Equal(new Vector2(300, 460), input.PointerPosition);
    }

    [Fact]
    public void A_press_followed_by_a_fast_move_steers_from_the_press_point()
    {
        RaylibInput input = Input();
        input.SamplePointer(held: true, new Vector2(400, 100), new HeardButtons(new ButtonEvent(true, new(100, 200))));
        input.Poll();

        Assert.True(input.PointerDown && input.PointerHeld);
        // The press point comes from the event and not from the sample, or the start of a fast
        // swipe would be lost.
        Assert.Equal(new Vector2(100, 760), input.PointerPressPosition);
        Assert.Equal(new Vector2(400, 860), input.PointerPosition);
    }

    [Fact]
    public void A_release_the_events_missed_still_lifts_the_pointer_and_without_events_the_state_decides()
    {
        RaylibInput heard = Input();
        heard.SamplePointer(held: true, new Vector2(10, 10), new HeardButtons(new ButtonEvent(true, new(10, 10))));
        heard.Poll();
        // No release is heard, but the sampled state is up, and that alone must lift the pointer.
        heard.SamplePointer(held: false, new Vector2(20, 20), new HeardButtons());
        heard.Poll();
        Assert.True(heard.PointerUp);

        RaylibInput polled = Input();
        polled.SamplePointer(held: true, new Vector2(10, 10), buttons: null);
        polled.Poll();
        Assert.True(polled.PointerDown);
        Assert.Equal(new Vector2(10, 950), polled.PointerPressPosition);
    }

    // Where the events are not heard (macOS), the system's press and release counts catch a whole click inside one poll.
    [Theory]
    [InlineData(false, false, 1, 1, "press release")]
    [InlineData(true, true, 1, 1, "release press")]
    [InlineData(false, false, 1, 0, "")]
    [InlineData(false, false, 0, 0, "")]
    [InlineData(false, true, 1, 0, "press")]
    [InlineData(true, false, 1, 1, "release")]
    public void Counted_presses_and_releases_add_the_click_the_polled_state_cannot_show(bool wasHeld, bool held, int presses, int releases, string expected)
    {
        RaylibInput input = Input();
        input.SamplePointer(wasHeld, new Vector2(50, 60), buttons: null);
        input.Poll();
        // The counts matter only when the held state is the same in both polls: one press and one
        // release then add a click, or a release and a new press if the button was down. A press
        // counted without its release adds nothing, and a change the state does show gives just
        // its one event.
        input.SamplePointer(held, new Vector2(100, 200), buttons: null, (presses, releases));
        input.Poll();

        string Kind(InputEvent e) => e.Kind == InputEventKind.PointerPress ? "press" : "release";
        Assert.Equal(expected, string.Join(" ", input.Events.Where(e => e.Kind is InputEventKind.PointerPress or InputEventKind.PointerRelease).Select(Kind)));
        // The first sample was at (50, 60), so this also shows that added events take the latest
        // position.
        Assert.All(input.Events, e => Assert.Equal(new Vector2(100, 760), e.Position));
    }
}
