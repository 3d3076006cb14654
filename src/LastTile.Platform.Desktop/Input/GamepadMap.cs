using System.Numerics;
using Raylib_cs;

namespace LastTile.Platform.Desktop.Input;

/// <summary>
/// What a gamepad means to the game: the d-pad works as the arrow keys, A and Start confirm as
/// Enter does, B and Back go back as Escape does, and the left stick steers.
/// </summary>
internal static class GamepadMap
{
    /// <summary>Stick travel below this reads as rest, so a worn stick does not steer by itself.</summary>
    public const float DeadZone = 0.25f;

    public static readonly (GamepadButton Button, Key Key)[] Buttons =
    [
        (GamepadButton.LeftFaceUp, Key.Up),
        (GamepadButton.LeftFaceDown, Key.Down),
        (GamepadButton.LeftFaceLeft, Key.Left),
        (GamepadButton.LeftFaceRight, Key.Right),
        (GamepadButton.RightFaceDown, Key.Enter),
        (GamepadButton.MiddleRight, Key.Enter),
        (GamepadButton.RightFaceRight, Key.Escape),
        (GamepadButton.MiddleLeft, Key.Escape),
    ];

    /// <summary>The stick's axes (raylib's y runs down) as a steering direction with y up, zero inside the dead zone.</summary>
    public static Vector2 Stick(float axisX, float axisY)
    {
        var stick = new Vector2(axisX, -axisY);
        float length = stick.Length();
        if (length < DeadZone) return Vector2.Zero;
        // Rescale so the direction starts from nothing at the edge of the dead zone.
        float scaled = MathF.Min(1f, (length - DeadZone) / (1f - DeadZone));
        return stick / length * scaled;
    }
}
