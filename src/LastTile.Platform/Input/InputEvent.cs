using System.Numerics;

namespace LastTile.Platform.Input;

public enum InputEventKind
{
    PointerPress,
    PointerRelease,
    KeyPress,
    KeyRelease,
    Text,
}

[Flags]
public enum KeyModifiers
{
    None = 0,
    Shift = 1,
    Control = 2,
}

/// <summary>
/// One thing the player did between two frames. A frame hands over every event in the order it
/// happened, so a click or a key tap whose press and release fall between the same two frames still counts.
/// A key press carries the Shift and Control keys held at that moment.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position = default, Key Key = Key.None, string Text = "", KeyModifiers Modifiers = KeyModifiers.None)
{

    public static InputEvent PointerPress(Vector2 position) => new(InputEventKind.PointerPress, position);
    public static InputEvent PointerRelease(Vector2 position) => new(InputEventKind.PointerRelease, position);
    public static InputEvent KeyPress(Key key) => new(InputEventKind.KeyPress, Key: key);
    public static InputEvent KeyRelease(Key key) => new(InputEventKind.KeyRelease, Key: key);
    public static InputEvent Typed(string text) => new(InputEventKind.Text, Text: text);
}
