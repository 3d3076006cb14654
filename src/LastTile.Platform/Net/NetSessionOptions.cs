namespace LastTile.Platform.Net;

/// <summary>How a <see cref="NetSession"/> behaves; the defaults suit a real network.</summary>
public sealed record NetSessionOptions
{
    /// <summary>A connection that hears nothing for this long is closed: in a one-minute match, four silent seconds is a player gone.</summary>
    public int DisconnectTimeoutMs { get; init; } = 4000;

    /// <summary>A connection attempt gives up after this many tries, one every half second.</summary>
    public int MaxConnectAttempts { get; init; } = 20;

    /// <summary>Listens for local-network broadcasts (room discovery).</summary>
    public bool ReceiveBroadcasts { get; init; }

    /// <summary>
    /// Null: the session keeps its connections on a thread of its own, in real time. Else it has no thread:
    /// each <see cref="NetSession.Poll"/> reads the socket and counts as this many milliseconds, so
    /// timeouts and keep-alives go by the caller's frames however slowly they run (tests on a busy machine).
    /// </summary>
    public float? FrameMs { get; init; }
}
