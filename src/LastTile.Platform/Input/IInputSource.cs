using System.Numerics;

namespace LastTile.Platform.Input;

/// <summary>
/// The player's input for one frame. Pointer positions are screen pixels with the origin at the
/// bottom-left corner and y up, so a drag upwards has a positive y.
/// </summary>
public interface IInputSource
{
    /// <summary>Reads the state for the frame that is starting.</summary>
    void Poll();

    /// <summary>Everything pressed, released and typed since the previous frame, in order.</summary>
    IReadOnlyList<InputEvent> Events { get; }

    bool PointerDown { get; }
    bool PointerHeld { get; }
    bool PointerUp { get; }
    Vector2 PointerPosition { get; }

    /// <summary>Where the pointer went down for this frame's press (the latest, if several); its position when there was none.</summary>
    Vector2 PointerPressPosition { get; }

    bool IsKeyDown(Key key);
    bool IsKeyHeld(Key key);
    bool IsKeyUp(Key key);

    /// <summary>Characters typed this frame, in the user's keyboard layout.</summary>
    string TypedText { get; }

    /// <summary>Wheel movement this frame, positive away from the user.</summary>
    float ScrollDelta { get; }

    /// <summary>The analogue steering direction (a gamepad's left stick), each axis −1..1 with y up; zero at rest.</summary>
    Vector2 Stick { get; }
}

/// <summary>The current world's input, for game code.</summary>
public static class Input
{
    private static IInputSource Source => World.Current.Input;

    public static bool PointerDown => Source.PointerDown;
    public static bool PointerHeld => Source.PointerHeld;
    public static bool PointerUp => Source.PointerUp;
    public static Vector2 PointerPosition => Source.PointerPosition;
    public static Vector2 PointerPressPosition => Source.PointerPressPosition;
    public static bool IsKeyDown(Key key) => Source.IsKeyDown(key);
    public static bool IsKeyHeld(Key key) => Source.IsKeyHeld(key);
    public static bool IsKeyUp(Key key) => Source.IsKeyUp(key);
    public static string TypedText => Source.TypedText;
    public static Vector2 Stick => Source.Stick;
}
