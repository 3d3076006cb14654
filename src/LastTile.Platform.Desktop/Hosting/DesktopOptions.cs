namespace LastTile.Platform.Desktop.Hosting;

/// <summary>Settings of a run in a window.</summary>
public sealed class DesktopOptions
{
    /// <summary>Where the store, the log and screenshots go.</summary>
    public required string DataFolder { get; init; }

    public int? Seed { get; init; }

    /// <summary>Window size in screen units at start; the window stays resizable.</summary>
    public int WindowWidth { get; init; } = 540;
    public int WindowHeight { get; init; } = 960;

    /// <summary>Game seconds after which the host quits by itself.</summary>
    public float? QuitAfterSeconds { get; init; }

    /// <summary>With <see cref="QuitAfterSeconds"/>: the PNG the last frame is saved to before quitting.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>A WAV file that gets everything the game plays, device or not.</summary>
    public string? AudioOutPath { get; init; }

    /// <summary>The window's icon, a PNG image (macOS shows the application's own instead).</summary>
    public byte[]? IconPng { get; init; }

    /// <summary>Draws frames as fast as possible instead of at the target frame rate (for measuring).</summary>
    public bool Unpaced { get; init; }
}
