/*
 * Forwards each read to the screen of whichever world is current at that moment, so values may
 * differ between reads.
 */
using LastTile.Platform.Device;

namespace LastTile.Platform.Device;

/// <summary>The current world's screen, for game code.</summary>
public static class Screen
{
    private static IScreenInfo Info => World.Current.Device.Screen;

    public static int Width => Info.Width;
    public static int Height => Info.Height;
    public static float Dpi => Info.Dpi;
    public static ScreenOrientation Orientation => Info.Orientation;
}
