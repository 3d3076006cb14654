using System.Runtime.InteropServices;
using Raylib_cs;

namespace LastTile.Platform.Desktop.Input;

/// <summary>
/// Hears every mouse button press and release on Linux (X11), where raylib's window handle is the
/// window system's own record. raylib exposes no hook, so this one takes the place of raylib's
/// button callback in that record's callback table and passes every event on to it. The table is
/// found by its shape (raylib fills the pointer, scroll, key and text slots with functions of its
/// own library); when it cannot be found for sure, nothing is changed. On other systems the handle
/// is not that record, so this must never run there.
/// </summary>
internal sealed class MouseButtonHook : IButtonEvents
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
    private readonly IntPtr _slot;
    private readonly IntPtr _raylibCallback;
    private readonly ButtonCallback _raylib;
    private readonly Queue<ButtonEvent> _leftButton = new();

    private MouseButtonHook(IntPtr slot)
    {
        _slot = slot;
        _raylibCallback = Marshal.ReadIntPtr(slot);
        _raylib = Marshal.GetDelegateForFunctionPointer<ButtonCallback>(_raylibCallback);
        _callback = OnButton;
        Marshal.WriteIntPtr(slot, Marshal.GetFunctionPointerForDelegate(_callback));
    }

    /// <summary>Puts the hook in place for the open window; null when the callback table is not found.</summary>
    public static MouseButtonHook? TryInstall()
    {
        if (!OperatingSystem.IsLinux()) return null;
        IntPtr slot = FindMouseButtonSlot();
        return slot == IntPtr.Zero ? null : new MouseButtonHook(slot);
    }

    public bool TryTake(out ButtonEvent e) => _leftButton.TryDequeue(out e);

    /// <summary>Gives raylib its callback back; call it while the window is still open.</summary>
    public void Dispose()
    {
        if (Marshal.ReadIntPtr(_slot) == Marshal.GetFunctionPointerForDelegate(_callback)) Marshal.WriteIntPtr(_slot, _raylibCallback);
    }

    private void OnButton(IntPtr window, int button, int action, int mods)
    {
        // raylib updates the pointer as motion events arrive, so here it is where the button went down or up.
        if (button == LeftButton) _leftButton.Enqueue(new ButtonEvent(action == Press, Raylib.GetMousePosition()));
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
