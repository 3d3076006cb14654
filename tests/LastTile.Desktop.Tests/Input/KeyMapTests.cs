/*
 * Checks that the engine's keys and raylib's pair off one to one; a shared raylib key would make
 * the way back ambiguous.
 */
using LastTile.Platform.Desktop.Input;
using Raylib_cs;

namespace LastTile.Desktop.Tests.Input;

public class KeyMapTests
{
    [Fact]
    public void Every_engine_key_has_its_own_raylib_key()
    {
        KeyboardKey[] mapped = KeyMap.Mapped.Select(KeyMap.ToRaylib).ToArray();

        // The one value left over is Key.None, which stands for no key.
        Assert.Equal(Enum.GetValues<Key>().Length - 1, mapped.Length);
        Assert.DoesNotContain(KeyboardKey.Null, mapped);
        Assert.Equal(mapped.Length, mapped.Distinct().Count());
        Assert.Equal(KeyboardKey.W, KeyMap.ToRaylib(Key.W));
        Assert.Equal(KeyboardKey.Seven, KeyMap.ToRaylib(Key.Digit7));
    }
}
