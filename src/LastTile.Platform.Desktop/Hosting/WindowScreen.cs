using LastTile.Platform.Device;

namespace LastTile.Platform.Desktop.Hosting;

/// <summary>What the world sees of the window: the letterboxed game picture, in pixels.</summary>
internal sealed class WindowScreen : IScreenInfo
{
    /// <summary>Pixels per inch of a display at a scale of 1.</summary>
    private const float BaseDpi = 96f;

    public int Width { get; private set; } = 1;
    public int Height { get; private set; } = 1;
    public float Dpi { get; private set; } = BaseDpi;
    public ScreenOrientation Orientation => ScreenOrientation.Portrait;

    public void Update(Letterbox picture, float dpiScale)
    {
        Width = picture.Width;
        Height = picture.Height;
        Dpi = BaseDpi * dpiScale;
    }
}
