using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace LastTile.Platform.Desktop.Hosting;

/// <summary>
/// A connection to the X display named by DISPLAY, opened to see that it answers. raylib crashes
/// rather than fail when GLFW cannot open it (unset, or set to a server that is gone), so the host
/// asks first. Keep it open until the window is: an X server resets when its last client leaves,
/// and a window opened during the reset fails.
/// </summary>
[SupportedOSPlatform("linux")]
internal sealed partial class X11Display : IDisposable
{
    private const string Library = "libX11.so.6";

    private IntPtr _display;

    private X11Display(IntPtr display) => _display = display;

    /// <summary>The connection; null when DISPLAY is unset or its server does not answer.</summary>
    public static X11Display? Open()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            IntPtr display = XOpenDisplay(IntPtr.Zero);
            return display == IntPtr.Zero ? null : new X11Display(display);
        }
        catch (DllNotFoundException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    [LibraryImport(Library)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(Library)]
    private static partial int XCloseDisplay(IntPtr display);
}
