using System.Runtime.InteropServices;

namespace LastTile.Platform.Desktop.Rendering;

/// <summary>
/// glFlush, which raylib does not expose. Software renderers such as llvmpipe rasterize queued
/// draws only when they are flushed, so flushing between groups of chunk draws lets the
/// rasterizer threads work while the rest of the frame is still being submitted. glFlush is an
/// OpenGL 1.0 export of the system's GL library on every desktop; without it, frames are only
/// flushed at the buffer swap, which is slower but draws the same.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> s_flush = Find();

    public static void Submit()
    {
        if (s_flush != null) s_flush();
    }

    private static delegate* unmanaged<void> Find()
    {
        string[] libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (string name in libraries)
        {
            if (NativeLibrary.TryLoad(name, out IntPtr library) && NativeLibrary.TryGetExport(library, "glFlush", out IntPtr flush))
                return (delegate* unmanaged<void>)flush;
        }
        return null;
    }
}
