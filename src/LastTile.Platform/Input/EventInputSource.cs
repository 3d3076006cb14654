using System.Numerics;
using System.Text;

namespace LastTile.Platform.Input;

/// <summary>
/// An input source fed with events: a host or a script queues what happened, and each poll hands the
/// queued events to the frame in order and answers the state questions from them. A press and a
/// release queued for the same frame both count: the key or pointer reads as pressed and released.
/// </summary>
public abstract class EventInputSource : IInputSource
{
    private readonly List<InputEvent> _pending = new();
    private readonly List<InputEvent> _events = new();
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _up = new bool[KeyCount];
    private readonly bool[] _pendingHeld = new bool[KeyCount];
    private readonly StringBuilder _typed = new();
    private bool _pendingPointerHeld;
    private Vector2 _pendingPosition;
    private float _pendingScroll;
    private Vector2 _pendingStick;

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    public IReadOnlyList<InputEvent> Events => _events;
    public bool PointerDown { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerUp { get; private set; }
    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerPressPosition { get; private set; }
    public string TypedText { get; private set; } = "";
    public float ScrollDelta { get; private set; }
    public Vector2 Stick { get; private set; }

    public void Poll()
    {
        Collect();
        _events.Clear();
        _events.AddRange(_pending);
        _pending.Clear();
        Array.Clear(_down);
        Array.Clear(_up);
        PointerDown = PointerUp = false;
        PointerPressPosition = _pendingPosition;
        _typed.Clear();
        foreach (InputEvent e in _events)
        {
            switch (e.Kind)
            {
                case InputEventKind.PointerPress: PointerDown = true; PointerPressPosition = e.Position; break;
                case InputEventKind.PointerRelease: PointerUp = true; break;
                case InputEventKind.KeyPress: _down[(int)e.Key] = true; break;
                case InputEventKind.KeyRelease: _up[(int)e.Key] = true; break;
                case InputEventKind.Text: _typed.Append(e.Text); break;
            }
        }
        Array.Copy(_pendingHeld, _held, KeyCount);
        PointerHeld = _pendingPointerHeld;
        PointerPosition = _pendingPosition;
        TypedText = _typed.Length == 0 ? "" : _typed.ToString();
        ScrollDelta = _pendingScroll;
        _pendingScroll = 0f;
        Stick = _pendingStick;
    }

    public bool IsKeyDown(Key key) => _down[(int)key];
    public bool IsKeyHeld(Key key) => _held[(int)key];
    public bool IsKeyUp(Key key) => _up[(int)key];

    /// <summary>Gathers what happened since the last poll; called at the start of each poll.</summary>
    protected virtual void Collect() { }

    /// <summary>Whether a key is down as of the queued events.</summary>
    protected bool IsKeyQueuedHeld(Key key) => _pendingHeld[(int)key];

    protected bool IsPointerQueuedHeld => _pendingPointerHeld;

    protected Vector2 QueuedPointerPosition => _pendingPosition;

    /// <summary>Queues an event for the next frame; a press of what is already down, or a release of what is up, is dropped.</summary>
    protected void Enqueue(InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.PointerPress or InputEventKind.PointerRelease:
                bool press = e.Kind == InputEventKind.PointerPress;
                if (_pendingPointerHeld == press) return;
                _pendingPointerHeld = press;
                _pendingPosition = e.Position;
                break;
            case InputEventKind.KeyPress or InputEventKind.KeyRelease:
                if (e.Key == Key.None) return;
                bool down = e.Kind == InputEventKind.KeyPress;
                if (_pendingHeld[(int)e.Key] == down) return;
                _pendingHeld[(int)e.Key] = down;
                if (down) e = e with { Modifiers = QueuedModifiers() };
                break;
            case InputEventKind.Text:
                if (e.Text.Length == 0) return;
                break;
        }
        _pending.Add(e);
    }

    private KeyModifiers QueuedModifiers() =>
        (_pendingHeld[(int)Key.LeftShift] || _pendingHeld[(int)Key.RightShift] ? KeyModifiers.Shift : KeyModifiers.None) |
        (_pendingHeld[(int)Key.LeftControl] || _pendingHeld[(int)Key.RightControl] ? KeyModifiers.Control : KeyModifiers.None);

    protected void MovePointer(Vector2 position) => _pendingPosition = position;

    protected void AddScroll(float delta) => _pendingScroll += delta;

    /// <summary>The analogue steering direction (a gamepad's stick), each axis −1..1 with y up.</summary>
    protected void SetStick(Vector2 stick) => _pendingStick = stick;
}
