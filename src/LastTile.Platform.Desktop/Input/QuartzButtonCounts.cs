using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using Raylib_cs;

namespace LastTile.Platform.Desktop.Input;

/// <summary>How many left button presses and releases happened since the last poll.</summary>
internal interface IButtonCounts
{
    (int Presses, int Releases) TakeSincePoll();
}

/// <summary>
/// Counts the left button's presses and releases on macOS through the window server's own event
/// counters, a documented query that needs no permission and writes nowhere. The counters are
/// system-wide, so they count only while the game's window has the focus and the pointer.
/// </summary>
[SupportedOSPlatform("macos")]
internal sealed partial class QuartzButtonCounts : IButtonCounts
{
    private const int CombinedSessionState = 0; // kCGEventSourceStateCombinedSessionState
    private const uint LeftMouseDown = 1, LeftMouseUp = 2; // kCGEventLeftMouseDown, kCGEventLeftMouseUp

    private uint _presses = Counter(LeftMouseDown), _releases = Counter(LeftMouseUp);

    /// <summary>The counters for the open window; null when the system does not offer them.</summary>
    public static QuartzButtonCounts? TryOpen()
    {
        try { return new QuartzButtonCounts(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    public (int Presses, int Releases) TakeSincePoll()
    {
        uint presses = Counter(LeftMouseDown), releases = Counter(LeftMouseUp);
        // The counters wrap around, so the difference is taken unsigned.
        int newPresses = (int)Math.Min(unchecked(presses - _presses), 2u), newReleases = (int)Math.Min(unchecked(releases - _releases), 2u);
        (_presses, _releases) = (presses, releases);
        return Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen() ? (newPresses, newReleases) : (0, 0);
    }

    private static uint Counter(uint eventType) => CGEventSourceCounterForEventType(CombinedSessionState, eventType);

    [LibraryImport("/System/Library/Frameworks/CoreGraphics.framework/CoreGraphics")]
    private static partial uint CGEventSourceCounterForEventType(int stateId, uint eventType);
}
