using System.Numerics;

namespace LastTile.Platform.Input;

/// <summary>
/// Input driven by code: tests and the simulator press, drag and release the pointer and tap keys.
/// Each call takes effect at the next frame's poll, in the order made; a press and a release
/// before the same poll both reach that frame, as a quick click does.
/// </summary>
public sealed class ScriptedInput : EventInputSource
{
    /// <summary>Puts the pointer down at a screen point.</summary>
    public void Press(Vector2 position) => Enqueue(InputEvent.PointerPress(position));

    /// <summary>Moves the pointer (held or not) to a screen point.</summary>
    public void MoveTo(Vector2 position) => MovePointer(position);

    /// <summary>Lifts the pointer where it is.</summary>
    public void Release() => Enqueue(InputEvent.PointerRelease(QueuedPointerPosition));

    public void PressKey(Key key) => Enqueue(InputEvent.KeyPress(key));

    public void ReleaseKey(Key key) => Enqueue(InputEvent.KeyRelease(key));

    /// <summary>Presses and releases a key before the next frame.</summary>
    public void TapKey(Key key)
    {
        PressKey(key);
        ReleaseKey(key);
    }

    public void Type(string text) => Enqueue(InputEvent.Typed(text));

    public void Scroll(float delta) => AddScroll(delta);

    public void Steer(Vector2 stick) => SetStick(stick);
}
