using LastTile.Platform.Device;

namespace LastTile.Platform.Device;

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

    /// <summary>Opens a web address in the system's browser; false, with the reason, when it could not.</summary>
    public static bool OpenUrl(string url, out string problem) => Device.UrlOpener.Open(url, out problem);

    public static bool InternetReachable => Device.Network.IsReachable;

    public static bool IsEditor => Device.IsEditor;

    /// <summary>The folder whose contents survive between runs.</summary>
    public static string PersistentDataPath => Device.DataFolder;

    /// <summary>Asks the host to end the run after the current frame.</summary>
    public static void Quit() => Device.RequestQuit();
}
