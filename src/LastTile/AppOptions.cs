namespace LastTile;

/// <summary>What the command line asked for.</summary>
internal sealed record AppOptions
{
    public bool ShowHelp { get; init; }
    public bool Headless { get; init; }
    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    public float? QuitAfterSeconds { get; init; }
    public string? ScreenshotPath { get; init; }
    public float? BenchRenderSeconds { get; init; }
    public int? SimulateMatches { get; init; }
    public bool Online { get; init; }
    public bool CameraSight { get; init; }
    public string? Autoplay { get; init; }
    public string? AudioOutPath { get; init; }

    /// <summary>With a file: the ads take the device path and a stand-in SDK records every call there.</summary>
    public string? AdSdkLog { get; init; }
}
