using LastTile.Platform.Device;

namespace LastTile.Platform;

/// <summary>The current world's application facilities, for game code.</summary>
public static class Application
{
    private static DeviceServices Device => World.Current.Device;

    /// <summary>Frames per second the host aims for.</summary>
    public static int TargetFrameRate
    {
        get => Device.TargetFrameRate;
        set => Device.TargetFrameRate = value;
    }

    public static void OpenUrl(string url) => Device.UrlOpener.Open(url);

    public static bool InternetReachable => Device.Network.IsReachable;

    public static bool IsEditor => Device.IsEditor;

    /// <summary>The folder whose contents survive between runs.</summary>
    public static string PersistentDataPath => Device.DataFolder;

    /// <summary>Asks the host to end the run after the current frame.</summary>
    public static void Quit() => Device.RequestQuit();
}
