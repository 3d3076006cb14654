using System.Numerics;
using LastTile.Platform;
using LastTile.Platform.UI;

namespace LastTile;

/// <summary>
/// Presses a play button for the player once the main menu shows: the pointer goes down on the button
/// and comes up on it a frame later, through the same input the mouse drives. Anything in the way (a
/// first start's name prompt, a menu or an announcement) is closed the same way first.
/// </summary>
internal sealed class Autoplay : IInputSource
{
    // The menu needs a moment to lay out and fade in (and a first start's name prompt to open) before a press.
    private const float SecondsBeforePress = 1f;

    private readonly IInputSource _player;
    private readonly string _buttonName;
    private readonly World _world;
    private float _nextPress = SecondsBeforePress;
    private Vector2? _pressAt;
    private bool _done;

    private Autoplay(World world, IInputSource player, string mode)
    {
        _world = world;
        _player = player;
        _buttonName = mode == "online" ? "PlayOnlineButton" : "PlayOfflineButton";
    }

    /// <summary>Puts the autoplay between the world and the player's input.</summary>
    public static void Attach(World world, string mode) => world.Input = new Autoplay(world, world.Input, mode);

    public bool PointerDown { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerUp { get; private set; }
    public Vector2 PointerPosition { get; private set; }
    public string TypedText => _player.TypedText;
    public float ScrollDelta => _player.ScrollDelta;

    public void Poll()
    {
        _player.Poll();
        PointerDown = _player.PointerDown;
        PointerHeld = _player.PointerHeld;
        PointerUp = _player.PointerUp;
        PointerPosition = _player.PointerPosition;
        if (_pressAt is Vector2 at)
        {
            (PointerDown, PointerHeld, PointerUp, PointerPosition) = (false, false, true, at);
            _pressAt = null;
            _nextPress = _world.Clock.Time + SecondsBeforePress;
            return;
        }
        if (_done || _world.Clock.Time < _nextPress) return;
        Button? button = PressableButtons.NextThroughMenus(_world) ?? Find(_buttonName);
        if (button is null) return;
        _done = button.GameObject.Name == _buttonName;
        _pressAt = PressableButtons.PressPoint(button);
        (PointerDown, PointerHeld, PointerUp, PointerPosition) = (true, true, false, _pressAt.Value);
    }

    private Button? Find(string name) => PressableButtons.Find(_world, name);

    public bool IsKeyDown(Key key) => _player.IsKeyDown(key);
    public bool IsKeyHeld(Key key) => _player.IsKeyHeld(key);
    public bool IsKeyUp(Key key) => _player.IsKeyUp(key);
}
