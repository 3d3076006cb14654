using LastTile.Platform.Device;

namespace LastTile.Platform.Device;

/// <summary>The current world's native platform, for game code.</summary>
public static class Native
{
    /// <summary>The engine's player class on the device; it holds the activity that hosts the game.</summary>
    public const string PlayerClassName = "com.lasttile.engine.GamePlayer";

    public const string ActivityField = "currentActivity";

    private static INativeBridge Bridge => World.Current.Device.NativeBridge;

    /// <summary>The device's activity that hosts the game.</summary>
    public static NativeObject CurrentActivity() => Bridge.GetStaticField(Bridge.FindClass(PlayerClassName), ActivityField);

    public static NativeClass FindClass(string name) => Bridge.FindClass(name);

    public static void CallStatic(NativeClass type, string method, params object[] args) => Bridge.CallStatic(type, method, args);

    public static bool CallStaticBool(NativeClass type, string method, params object[] args) => Bridge.CallStaticBool(type, method, args);

    public static NativeObject GetStaticField(NativeClass type, string field) => Bridge.GetStaticField(type, field);

    public static NativeObject NewString(string text) => Bridge.NewString(text);

    public static NativeObject CreateProxy(NativeProxy proxy) => Bridge.CreateProxy(proxy);
}
