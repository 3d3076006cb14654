using System.Numerics;
using System.Text;
using LastTile.Platform.Desktop.Hosting;
using Raylib_cs;

namespace LastTile.Platform.Desktop.Input;

/// <summary>
/// Mouse, touch and keyboard from the window. The pointer is reported in game-picture pixels
/// with the origin at the picture's bottom-left corner; the left mouse button or the first
/// touch is the primary pointer.
/// </summary>
internal sealed class RaylibInput : IInputSource
{
    private readonly bool[] _held = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _down = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _up = new bool[Enum.GetValues<Key>().Length];
    private readonly StringBuilder _typed = new();

    /// <summary>The picture in render pixels and the ratio of render pixels to window units; the host sets both each frame.</summary>
    public Letterbox Picture { get; set; }
    public Vector2 PixelsPerWindowUnit { get; set; } = Vector2.One;

    public bool PointerDown { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerUp { get; private set; }
    public Vector2 PointerPosition { get; private set; }
    public string TypedText { get; private set; } = "";
    public float ScrollDelta { get; private set; }

    public void Poll()
    {
        bool touching = Raylib.GetTouchPointCount() > 0;
        bool held = touching || Raylib.IsMouseButtonDown(MouseButton.Left);
        Vector2 windowPoint = touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        PointerPosition = Picture.ToPicture(windowPoint * PixelsPerWindowUnit);
        PointerDown = held && !PointerHeld;
        PointerUp = !held && PointerHeld;
        PointerHeld = held;
        ScrollDelta = Raylib.GetMouseWheelMove();

        foreach (Key key in KeyMap.Mapped)
        {
            KeyboardKey raylibKey = KeyMap.ToRaylib(key);
            int i = (int)key;
            _down[i] = Raylib.IsKeyPressed(raylibKey);
            _up[i] = Raylib.IsKeyReleased(raylibKey);
            _held[i] = Raylib.IsKeyDown(raylibKey);
        }

        _typed.Clear();
        for (int c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
            _typed.Append(char.ConvertFromUtf32(c));
        TypedText = _typed.Length == 0 ? "" : _typed.ToString();
    }

    public bool IsKeyDown(Key key) => _down[(int)key];
    public bool IsKeyHeld(Key key) => _held[(int)key];
    public bool IsKeyUp(Key key) => _up[(int)key];
}
