using System.Runtime.InteropServices;
using Raylib_cs;

namespace LastTile.Platform.Desktop.Input;

/// <summary>
/// Hears every mouse button press and release as the window system delivers it. raylib keeps
/// only the button's state after each event poll, so a click whose press and release arrive in
/// the same poll (a tap on a touchpad, a synthetic click) would vanish. raylib exposes no hook,
/// so this one takes the place of raylib's own button callback in the window's callback table
/// and passes every event on to it. The table is found by its shape (raylib fills the pointer,
/// scroll, key and text slots with functions of its own library); when it cannot be found for
/// sure, nothing is changed and the input falls back to reading the state.
/// </summary>
internal sealed class MouseButtonHook
{
    // Slots of the window's callback table, in the window system's declaration order.
    private const int SlotCount = 17, MouseButtonSlot = 9, CursorPosSlot = 10, ScrollSlot = 12, KeySlot = 13, CharSlot = 14;
    // The window record is about a kilobyte long (the table sits some 700 bytes in); beyond it lie other records.
    private const int ScanBytes = 2048;
    private const long LibraryReach = 32L << 20;
    private const int LeftButton = 0, Press = 1;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void ButtonCallback(IntPtr window, int button, int action, int mods);

    // The hook's own callback is kept here so the collector never frees the code the window calls.
    private readonly ButtonCallback _callback;
    private readonly ButtonCallback _raylib;
    private readonly Queue<bool> _leftButton = new();

    private MouseButtonHook(IntPtr slot, IntPtr raylibCallback)
    {
        _raylib = Marshal.GetDelegateForFunctionPointer<ButtonCallback>(raylibCallback);
        _callback = OnButton;
        Marshal.WriteIntPtr(slot, Marshal.GetFunctionPointerForDelegate(_callback));
    }

    /// <summary>Puts the hook in place for the open window; null (with a line in the log) when the callback table is not found.</summary>
    public static MouseButtonHook? TryInstall(Logger log)
    {
        IntPtr slot = FindMouseButtonSlot();
        if (slot == IntPtr.Zero)
        {
            log.Info("Mouse clicks are read once per event poll: the window's callbacks were not found");
            return null;
        }
        return new MouseButtonHook(slot, Marshal.ReadIntPtr(slot));
    }

    /// <summary>The left button's presses (true) and releases (false) since the last call, in order.</summary>
    public bool TryTakeLeftButton(out bool down) => _leftButton.TryDequeue(out down);

    private void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (button == LeftButton) _leftButton.Enqueue(action == Press);
        _raylib(window, button, action, mods);
    }

    private static unsafe IntPtr FindMouseButtonSlot()
    {
        var window = (IntPtr)Raylib.GetWindowHandle();
        if (window == IntPtr.Zero || IntPtr.Size != 8) return IntPtr.Zero;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out IntPtr library)) return IntPtr.Zero;
        if (!NativeLibrary.TryGetExport(library, "InitWindow", out IntPtr anchor)) return IntPtr.Zero;
        bool InLibrary(long p) => p != 0 && Math.Abs(p - anchor) < LibraryReach;

        IntPtr found = IntPtr.Zero;
        Span<long> slots = stackalloc long[SlotCount];
        for (int offset = 0; offset + SlotCount * 8 <= ScanBytes; offset += 8)
        {
            for (int i = 0; i < SlotCount; i++) slots[i] = Marshal.ReadInt64(window, offset + i * 8);
            bool shaped = true;
            foreach (long p in slots) shaped &= p == 0 || InLibrary(p);
            foreach (int i in (ReadOnlySpan<int>)[MouseButtonSlot, CursorPosSlot, ScrollSlot, KeySlot, CharSlot]) shaped &= InLibrary(slots[i]);
            if (!shaped) continue;
            bool distinct = slots[MouseButtonSlot] != slots[CursorPosSlot] && slots[MouseButtonSlot] != slots[ScrollSlot]
                && slots[MouseButtonSlot] != slots[KeySlot] && slots[MouseButtonSlot] != slots[CharSlot] && slots[KeySlot] != slots[CharSlot];
            if (!distinct) continue;
            // Two tables of that shape mean the guess is not safe.
            if (found != IntPtr.Zero) return IntPtr.Zero;
            found = window + offset + MouseButtonSlot * 8;
        }
        return found;
    }
}
