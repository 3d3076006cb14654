using System.Numerics;

namespace LastTile.Platform;

/// <summary>
/// Input driven by code: tests and the simulator press, drag and release the pointer and
/// tap keys. Each call takes effect at the next frame's poll.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _down = new();
    private readonly HashSet<Key> _up = new();
    private readonly HashSet<Key> _pendingDown = new();
    private readonly HashSet<Key> _pendingUp = new();
    private bool _pendingPress;
    private bool _pendingRelease;
    private Vector2 _pendingPosition;
    private string _pendingText = "";

    public bool PointerDown { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerUp { get; private set; }
    public Vector2 PointerPosition { get; private set; }
    public string TypedText { get; private set; } = "";
    public float ScrollDelta { get; private set; }

    /// <summary>Puts the pointer down at a screen point.</summary>
    public void Press(Vector2 position)
    {
        _pendingPosition = position;
        _pendingPress = true;
    }

    /// <summary>Moves the pointer (held or not) to a screen point.</summary>
    public void MoveTo(Vector2 position) => _pendingPosition = position;

    public void Release() => _pendingRelease = true;

    public void PressKey(Key key) => _pendingDown.Add(key);

    public void ReleaseKey(Key key) => _pendingUp.Add(key);

    public void Type(string text) => _pendingText += text;

    public void Poll()
    {
        PointerDown = false;
        PointerUp = false;
        PointerPosition = _pendingPosition;
        if (_pendingPress && !PointerHeld)
        {
            PointerDown = true;
            PointerHeld = true;
        }
        else if (_pendingRelease && PointerHeld)
        {
            PointerUp = true;
            PointerHeld = false;
        }
        _pendingPress = false;
        _pendingRelease = false;

        _down.Clear();
        _up.Clear();
        foreach (Key k in _pendingDown)
            if (_held.Add(k)) _down.Add(k);
        foreach (Key k in _pendingUp)
            if (_held.Remove(k)) _up.Add(k);
        _pendingDown.Clear();
        _pendingUp.Clear();

        TypedText = _pendingText;
        _pendingText = "";
    }

    public bool IsKeyDown(Key key) => _down.Contains(key);
    public bool IsKeyHeld(Key key) => _held.Contains(key);
    public bool IsKeyUp(Key key) => _up.Contains(key);
}
