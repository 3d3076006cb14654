using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using Raylib_cs;

namespace LastTile.Platform.Desktop.Input;

/// <summary>
/// Hears every left button press and release on Windows, where raylib's window handle is the
/// window's HWND. The window procedure is subclassed the way Windows documents it: the game's
/// procedure notes button messages and hands every message to the one it replaced.
/// </summary>
[SupportedOSPlatform("windows")]
internal sealed partial class WindowMessageHook : IButtonEvents
{
    private const int WindowProcedureIndex = -4; // GWLP_WNDPROC
    private const uint LeftButtonDown = 0x0201, LeftButtonUp = 0x0202;

    [UnmanagedFunctionPointer(CallingConvention.Winapi)]
    private delegate IntPtr WindowProcedure(IntPtr window, uint message, IntPtr wParam, IntPtr lParam);

    private readonly IntPtr _window;
    // Kept here so the collector never frees the code the window calls.
    private readonly WindowProcedure _procedure;
    private readonly IntPtr _procedurePointer;
    private readonly IntPtr _previous;
    private readonly Queue<ButtonEvent> _leftButton = new();

    private WindowMessageHook(IntPtr window)
    {
        _window = window;
        _procedure = OnMessage;
        _procedurePointer = Marshal.GetFunctionPointerForDelegate(_procedure);
        _previous = SetWindowLongPtr(window, WindowProcedureIndex, _procedurePointer);
    }

    /// <summary>Subclasses the open window; null when Windows refuses.</summary>
    public static unsafe WindowMessageHook? TryInstall()
    {
        var window = (IntPtr)Raylib.GetWindowHandle();
        if (window == IntPtr.Zero) return null;
        var hook = new WindowMessageHook(window);
        return hook._previous == IntPtr.Zero ? null : hook;
    }

    public bool TryTake(out ButtonEvent e) => _leftButton.TryDequeue(out e);

    /// <summary>Puts the replaced procedure back; call it while the window is still open.</summary>
    public void Dispose()
    {
        if (_previous != IntPtr.Zero && GetWindowLongPtr(_window, WindowProcedureIndex) == _procedurePointer)
            SetWindowLongPtr(_window, WindowProcedureIndex, _previous);
    }

    private IntPtr OnMessage(IntPtr window, uint message, IntPtr wParam, IntPtr lParam)
    {
        // The window system moves the pointer there before the button message, so raylib's pointer is where it went down or up.
        if (message is LeftButtonDown or LeftButtonUp) _leftButton.Enqueue(new ButtonEvent(message == LeftButtonDown, Raylib.GetMousePosition()));
        return CallWindowProc(_previous, window, message, wParam, lParam);
    }

    [LibraryImport("user32.dll", EntryPoint = "SetWindowLongPtrW")]
    private static partial IntPtr SetWindowLongPtr(IntPtr window, int index, IntPtr value);

    [LibraryImport("user32.dll", EntryPoint = "GetWindowLongPtrW")]
    private static partial IntPtr GetWindowLongPtr(IntPtr window, int index);

    [LibraryImport("user32.dll", EntryPoint = "CallWindowProcW")]
    private static partial IntPtr CallWindowProc(IntPtr previous, IntPtr window, uint message, IntPtr wParam, IntPtr lParam);
}
