namespace LastTile.Platform.Device;

public enum ScreenOrientation
{
    Portrait = 1,
    PortraitUpsideDown = 2,
    LandscapeLeft = 3,
    LandscapeRight = 4,
}

/// <summary>Size and density of the game picture.</summary>
public interface IScreenInfo
{
    int Width { get; }
    int Height { get; }
    float Dpi { get; }
    ScreenOrientation Orientation { get; }
}

/// <summary>Opens a web address with the system's handler.</summary>
public interface IUrlOpener
{
    /// <summary>False, with the reason in words, when the address could not be handed to a browser.</summary>
    bool Open(string url, out string problem);
}

/// <summary>Whether the network can be reached at all.</summary>
public interface INetworkReachability
{
    bool IsReachable { get; }
}

/// <summary>The system's clipboard, for pasting into text fields.</summary>
public interface IClipboard
{
    /// <summary>The text on the clipboard, or null when it holds none.</summary>
    string? Text { get; }
}

/// <summary>A clipboard of the run's own, where there is no system one (headless runs and tests set it).</summary>
public sealed class MemoryClipboard : IClipboard
{
    public string? Text { get; set; }
}

/// <summary>The device facilities a world runs with; the host fills them in.</summary>
public sealed class DeviceServices
{
    public required IScreenInfo Screen { get; init; }
    public required IUrlOpener UrlOpener { get; init; }
    public required INetworkReachability Network { get; init; }
    public required string DataFolder { get; init; }
    public IClipboard Clipboard { get; init; } = new MemoryClipboard();

    /// <summary>The device's native platform; a desktop has none and runs in editor mode.</summary>
    public INativeBridge NativeBridge { get; set; } = EditorNativeBridge.Instance;

    /// <summary>True without a native platform: game code then acts through its editor stand-ins.</summary>
    public bool IsEditor => NativeBridge is EditorNativeBridge;
    public Rendering.IImageDecoder ImageDecoder { get; init; } = new Rendering.NoImageDecoder();
    public Video.IVideoDecoder VideoDecoder { get; init; } = new Video.UndecodedVideo();
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>The host mixes the world's sound as it plays (to a device): clips made on first play are worth making ahead.</summary>
    public bool PlaysSound { get; init; }

    /// <summary>
    /// Someone may look at the picture: a window, a screenshot, a test of what shows. False for a run whose frames
    /// nobody sees, such as a simulation of whole matches: work done only for the picture is skipped there.
    /// </summary>
    public bool ShowsPicture { get; init; } = true;

    /// <summary>The world's pictures are drawn (in a window, or ahead for one): pictures painted in code are painted when made, not when first read.</summary>
    public bool DrawsPictures { get; init; }

    /// <summary>Set when the game asked to quit; the host ends the run when it sees it.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;
}
