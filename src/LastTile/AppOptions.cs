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

    /// <summary>The scene asked for with --scene, or null for the default.</summary>
    public string? Scene { get; init; }

    /// <summary>With a file: the ads take the device path and a stand-in SDK records every call there.</summary>
    public string? AdSdkLog { get; init; }

    /// <summary>
    /// The scene the run opens on: the loading screen, unless the run plays for itself (autoplay, the
    /// render benchmark), which starts straight in the game scene. The ads' device path starts only
    /// on the loading screen, so a run with an SDK log opens there too.
    /// </summary>
    public string FirstScene => Scene ?? (AdSdkLog is null && (Autoplay is not null || BenchRenderSeconds is not null) ? "game" : "startup");

    public string? PromoServer { get; init; }
}
