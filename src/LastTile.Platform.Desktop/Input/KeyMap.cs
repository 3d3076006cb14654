/*
 * Translates between engine keys and raylib keys through one table, built once and indexed by the
 * engine key's number. ToRaylib reads a slot directly and FromRaylib searches the same table for
 * the value, so a new key needs only an entry in Build.
 */
using Raylib_cs;

namespace LastTile.Platform.Desktop.Input;

/// <summary>The raylib key behind each engine key.</summary>
internal static class KeyMap
{
    private static readonly KeyboardKey[] s_byKey = Build();

    /// <summary>Engine keys that have a raylib key, in enum order.</summary>
    public static readonly Key[] Mapped = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    public static KeyboardKey ToRaylib(Key key) => s_byKey[(int)key];

    /// <summary>The engine key behind a raylib key, or <see cref="Key.None"/> for a key the game does not use.</summary>
    public static Key FromRaylib(KeyboardKey key)
    {
        // The search starts at index 1, so slot 0 never matches; a miss gives -1, which becomes
        // Key.None.
        int i = Array.IndexOf(s_byKey, key, 1);
        return i < 0 ? Key.None : (Key)i;
    }

    private static KeyboardKey[] Build()
    {
        // Sized by the count of enum members, so Key's values must run from 0 without gaps or an
        // index could pass the end.
        var map = new KeyboardKey[Enum.GetValues<Key>().Length];
        // Letters are consecutive in both enums, so the offset carries over: Key.C is 2 past Key.A
        // and gets KeyboardKey.A + 2.
        for (Key k = Key.A; k <= Key.Z; k++) map[(int)k] = KeyboardKey.A + (k - Key.A);
        for (Key k = Key.Digit0; k <= Key.Digit9; k++) map[(int)k] = KeyboardKey.Zero + (k - Key.Digit0);
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Delete] = KeyboardKey.Delete;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Home] = KeyboardKey.Home;
        map[(int)Key.End] = KeyboardKey.End;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = KeyboardKey.RightControl;
        map[(int)Key.F11] = KeyboardKey.F11;
        map[(int)Key.F12] = KeyboardKey.F12;
        return map;
    }
}
