namespace LastTile.Platform.Device;

/// <summary>A class of the device's native platform, found by its fully qualified name.</summary>
public sealed record NativeClass(string Name);

/// <summary>An object living on the native side: a native string, a static field's value, a proxy.</summary>
public sealed record NativeObject(string Description);

/// <summary>
/// The game's answer to a native callback interface: the native side calls <see cref="Invoke"/>
/// with the method's name and arguments.
/// </summary>
public abstract class NativeProxy(string interfaceName)
{
    /// <summary>Fully qualified name of the native interface this proxy implements.</summary>
    public string InterfaceName { get; } = interfaceName;

    public abstract void Invoke(string methodName, object?[] args);
}

/// <summary>
/// The way to the code of the device's own platform (on a phone, its Java classes). Arguments of a
/// call are strings, ints, floats, longs or <see cref="NativeObject"/>s; a call fails with the
/// platform's own error.
/// </summary>
public interface INativeBridge
{
    NativeClass FindClass(string name);

    void CallStatic(NativeClass type, string method, params object[] args);

    bool CallStaticBool(NativeClass type, string method, params object[] args);

    NativeObject GetStaticField(NativeClass type, string field);

    NativeObject NewString(string text);

    /// <summary>Hands <paramref name="proxy"/> to the native side as an implementation of its interface.</summary>
    NativeObject CreateProxy(NativeProxy proxy);
}

/// <summary>
/// What a desktop has in place of a native platform: nothing to call. A world with it reports
/// editor mode, so game code never calls it; a call that comes anyway is a fault and says so.
/// </summary>
public sealed class EditorNativeBridge : INativeBridge
{
    public static readonly EditorNativeBridge Instance = new();

    private EditorNativeBridge() { }

    public NativeClass FindClass(string name) => throw Missing();
    public void CallStatic(NativeClass type, string method, params object[] args) => throw Missing();
    public bool CallStaticBool(NativeClass type, string method, params object[] args) => throw Missing();
    public NativeObject GetStaticField(NativeClass type, string field) => throw Missing();
    public NativeObject NewString(string text) => throw Missing();
    public NativeObject CreateProxy(NativeProxy proxy) => throw Missing();

    private static InvalidOperationException Missing() => new("There is no native platform in editor mode.");
}
