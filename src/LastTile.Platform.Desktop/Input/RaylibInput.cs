using System.Numerics;
using LastTile.Platform.Desktop.Hosting;
using Raylib_cs;

namespace LastTile.Platform.Desktop.Input;

/// <summary>
/// Mouse, touch, keyboard and the first gamepad from the window. raylib keeps only the state of
/// the latest event poll, so the host samples after every poll (also while it waits for the next
/// frame) and each sample turns what changed into events for the next frame; key presses come from raylib's own
/// queue, so a key tapped within one poll still counts. The pointer is reported in game-picture
/// pixels with the origin at the picture's bottom-left corner; the left mouse button or the first
/// touch is the primary pointer.
/// </summary>
internal sealed class RaylibInput : EventInputSource
{
    private const int Gamepad = 0;
    private readonly bool[] _pressedInSample = new bool[Enum.GetValues<Key>().Length];

    /// <summary>Hears mouse button events one by one, where the window allows; set by the host once the window is open.</summary>
    public IButtonEvents? Buttons { get; set; }

    /// <summary>Counts the button's presses and releases where its events cannot be heard; set by the host with <see cref="Buttons"/>.</summary>
    public IButtonCounts? Counts { get; set; }

    /// <summary>The picture in render pixels and the ratio of render pixels to window units; the host sets both each frame.</summary>
    public Letterbox Picture { get; set; }
    public Vector2 PixelsPerWindowUnit { get; set; } = Vector2.One;

    /// <summary>Turns what the last event poll brought into events; call it after every poll.</summary>
    public void Sample()
    {
        SamplePointer();
        SampleKeys();
        for (int c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
            Enqueue(InputEvent.Typed(char.ConvertFromUtf32(c)));
        AddScroll(Raylib.GetMouseWheelMove());
        SetStick(Raylib.IsGamepadAvailable(Gamepad)
            ? GamepadMap.Stick(Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftY))
            : Vector2.Zero);
    }

    private void SamplePointer()
    {
        bool touching = Raylib.GetTouchPointCount() > 0;
        bool held = touching || Raylib.IsMouseButtonDown(MouseButton.Left);
        if (touching) SamplePointer(held, Raylib.GetTouchPosition(0), null);
        else SamplePointer(held, Raylib.GetMousePosition(), Buttons, Buttons is null ? Counts?.TakeSincePoll() ?? default : default);
    }

    /// <summary>
    /// Turns one poll's pointer into events: the button's own presses and releases where they
    /// happened, when the window lets them be heard, else the change of its state, and a whole
    /// click inside the poll when the system counted a press and a release the state cannot show.
    /// </summary>
    internal void SamplePointer(bool held, Vector2 windowPoint, IButtonEvents? buttons, (int Presses, int Releases) counted = default)
    {
        Vector2 position = ToPicture(windowPoint);
        if (buttons is not null)
        {
            while (buttons.TryTake(out ButtonEvent e))
            {
                Vector2 at = ToPicture(e.WindowPoint);
                Enqueue(e.Down ? InputEvent.PointerPress(at) : InputEvent.PointerRelease(at));
            }
        }
        MovePointer(position);
        // A release the events missed (the button let go outside the window) still counts.
        if (held != IsPointerQueuedHeld && (buttons is null || !held))
            Enqueue(held ? InputEvent.PointerPress(position) : InputEvent.PointerRelease(position));
        else if (buttons is null && held == IsPointerQueuedHeld && counted is { Presses: > 0, Releases: > 0 })
        {
            // Up and down again while held (a fast second click), or down and up while free.
            Enqueue(held ? InputEvent.PointerRelease(position) : InputEvent.PointerPress(position));
            Enqueue(held ? InputEvent.PointerPress(position) : InputEvent.PointerRelease(position));
        }
    }

    private Vector2 ToPicture(Vector2 windowPoint) => Picture.ToPicture(windowPoint * PixelsPerWindowUnit);

    private void SampleKeys()
    {
        bool pad = Raylib.IsGamepadAvailable(Gamepad);
        // Releases of keys held before this poll come first: they happened before anything pressed since.
        foreach (Key key in KeyMap.Mapped)
            if (IsKeyQueuedHeld(key) && !IsDown(key, pad)) Enqueue(InputEvent.KeyRelease(key));

        Array.Clear(_pressedInSample);
        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed())
        {
            Key key = KeyMap.FromRaylib(k);
            if (key == Key.None) continue;
            // A key in the queue again while it reads as down was let go in between: a second quick tap.
            if (IsKeyQueuedHeld(key)) Enqueue(InputEvent.KeyRelease(key));
            _pressedInSample[(int)key] = true;
            Enqueue(InputEvent.KeyPress(key));
        }
        foreach (Key key in KeyMap.Mapped)
        {
            bool down = IsDown(key, pad);
            if (down && !IsKeyQueuedHeld(key)) Enqueue(InputEvent.KeyPress(key));
            // Pressed and let go again within the poll: the tap still counts.
            else if (!down && _pressedInSample[(int)key]) Enqueue(InputEvent.KeyRelease(key));
        }
    }

    private static bool IsDown(Key key, bool pad)
    {
        if (Raylib.IsKeyDown(KeyMap.ToRaylib(key))) return true;
        if (!pad) return false;
        foreach ((GamepadButton button, Key mapped) in GamepadMap.Buttons)
            if (mapped == key && Raylib.IsGamepadButtonDown(Gamepad, button)) return true;
        return false;
    }
}
