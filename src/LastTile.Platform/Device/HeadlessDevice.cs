namespace LastTile.Platform.Device;

/// <summary>A screen of fixed size, for runs without a window.</summary>
public sealed class FixedScreen(int width = 1080, int height = 1920, float dpi = 160f) : IScreenInfo
{
    public int Width { get; set; } = width;
    public int Height { get; set; } = height;
    public float Dpi { get; set; } = dpi;
    public ScreenOrientation Orientation => Width > Height ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait;
}

/// <summary>Remembers every address it was asked to open instead of opening it.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> _opened = new();

    public IReadOnlyList<string> Opened => _opened;

    public bool Open(string url, out string problem)
    {
        _opened.Add(url);
        problem = "";
        return true;
    }
}

/// <summary>Reachability set by the caller (tests switch it off to play a lost connection).</summary>
public sealed class FixedReachability(bool reachable = true) : INetworkReachability
{
    public bool IsReachable { get; set; } = reachable;
}
