using System.Numerics;

namespace LastTile.Platform.Desktop.Input;

/// <summary>A press (Down) or release of the left mouse button, where the pointer was in window units.</summary>
internal readonly record struct ButtonEvent(bool Down, Vector2 WindowPoint);

/// <summary>
/// The left button's presses and releases one by one, as the window system delivers them. raylib
/// keeps only the button's state after each event poll, so a click whose press and release arrive
/// in the same poll (a tap on a touchpad, a synthetic click) would vanish without them.
/// </summary>
internal interface IButtonEvents : IDisposable
{
    /// <summary>The next press or release since the last call, in order.</summary>
    bool TryTake(out ButtonEvent e);
}

internal static class ButtonEvents
{
    /// <summary>
    /// Listens to the open window's button events where this system allows it safely; null (with a
    /// line in the log) where the input reads the button's state once per poll instead.
    /// </summary>
    public static IButtonEvents? Listen(Logger log)
    {
        IButtonEvents? events = null;
        if (OperatingSystem.IsLinux()) events = MouseButtonHook.TryInstall();
        else if (OperatingSystem.IsWindows()) events = WindowMessageHook.TryInstall();
        if (events is null) log.Info("Mouse clicks are read once per event poll: the window's button events could not be heard");
        return events;
    }

    /// <summary>
    /// Where the events are not heard, counts of presses and releases that still catch a whole
    /// click inside one poll (macOS); null where the system offers none.
    /// </summary>
    public static IButtonCounts? CountWhereUnheard() => OperatingSystem.IsMacOS() ? QuartzButtonCounts.TryOpen() : null;
}
