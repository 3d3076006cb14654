using System.Numerics;
using LastTile.Platform;
using LastTile.Platform.UI;

namespace LastTile;

/// <summary>
/// Presses a play button for the player once the main menu shows: a quick click on the button,
/// through the same input the mouse drives, whose press and release reach the same frame. Anything
/// in the way (a first start's name prompt, a menu or an announcement) is closed the same way first.
/// </summary>
internal sealed class Autoplay : EventInputSource
{
    // A button needs a moment to lay out and fade in (and a first start's name prompt to open) before a press.
    private const float SecondsBeforePress = 1f;

    private readonly IInputSource _player;
    private readonly string _buttonName;
    private readonly World _world;
    private float _nextPress;
    private Button? _waitingFor;
    private bool _done;

    private Autoplay(World world, IInputSource player, string mode)
    {
        _world = world;
        _player = player;
        _buttonName = mode == "online" ? "PlayOnlineButton" : "PlayOfflineButton";
    }

    /// <summary>Puts the autoplay between the world and the player's input.</summary>
    public static void Attach(World world, string mode) => world.Input = new Autoplay(world, world.Input, mode);

    protected override void Collect()
    {
        _player.Poll();
        foreach (InputEvent e in _player.Events) Enqueue(e);
        MovePointer(_player.PointerPosition);
        AddScroll(_player.ScrollDelta);
        SetStick(_player.Stick);

        if (_done || _world.Clock.Time < _nextPress) return;
        Button[] buttons = PressableButtons.All(_world);
        Button? button = PressableButtons.NextThroughMenus(_world, buttons) ?? PressableButtons.Find(_world, buttons, _buttonName);
        // The wait runs from when a button shows, so a menu that comes late (after the loading screen) gets it too.
        if (button != _waitingFor)
        {
            _waitingFor = button;
            _nextPress = _world.Clock.Time + SecondsBeforePress;
            return;
        }
        if (button is null) return;
        _done = button.GameObject.Name == _buttonName;
        Vector2 at = PressableButtons.PressPoint(button);
        Enqueue(InputEvent.PointerPress(at));
        Enqueue(InputEvent.PointerRelease(at));
        _nextPress = _world.Clock.Time + SecondsBeforePress;
        _waitingFor = null;
    }
}
