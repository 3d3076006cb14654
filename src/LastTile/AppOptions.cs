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

    /// <summary>--serve: the port of a dedicated room server.</summary>
    public int? ServePort { get; init; }

    /// <summary>--join: the room's host:port.</summary>
    public string? JoinAddress { get; init; }

    /// <summary>--matches: how many matches a server plays, or a client stays for.</summary>
    public int? Matches { get; init; }

    /// <summary>--room-port: where a room hosted from the menu listens and JOIN looks for rooms.</summary>
    public int? RoomPort { get; init; }

    /// <summary>--humans: the players a server waits for before its first match.</summary>
    public int? Humans { get; init; }

    /// <summary>--name: the player's name for this run only.</summary>
    public string? PlayerName { get; init; }
}
