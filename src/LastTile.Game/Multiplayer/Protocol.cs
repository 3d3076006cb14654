using System.Reflection;

namespace LastTile.Game.Multiplayer;

/// <summary>The network match's fixed figures: version, sizes and limits shared by server and clients.</summary>
public static class Protocol
{
    /// <summary>Raised whenever a message changes form; a peer of another version is refused.</summary>
    public const ushort Version = 3;

    /// <summary>"LTMP": the first bytes of a join request, so stray requests are told apart.</summary>
    public const uint Magic = 0x504D544C;

    public const int Seats = 16;

    /// <summary>The port a room listens on unless told otherwise, and where JOIN looks for rooms on the local network.</summary>
    public const int DefaultPort = 47000;

    /// <summary>A name tag holds 22 whole characters; this many UTF-8 bytes hold them with room for emoji.</summary>
    public const int MaxNameBytes = 120;

    public const int MaxBuildBytes = 64;

    /// <summary>The largest message a client may send; steering is a handful of bytes.</summary>
    public const int MaxClientMessageBytes = 64;

    /// <summary>Steering headings repeated in each message, so a lost datagram loses no turn.</summary>
    public const int SteeringRedundancy = 4;

    /// <summary>
    /// Client frames per steering message: every frame's heading is sent, two to a datagram, which
    /// halves the transport's per-datagram overhead on the way up.
    /// </summary>
    public const int FramesPerSteeringMessage = 2;

    /// <summary>Server frames between event batches: events go out with the snapshots, so clients acknowledge fewer datagrams.</summary>
    public const int EventInterval = SnapshotInterval;

    /// <summary>Server frames between snapshots: 20 a second at 60 frames a second.</summary>
    public const int SnapshotInterval = 3;

    /// <summary>Positions travel as whole hundredths of a unit.</summary>
    public const float PositionScale = 100f;

    /// <summary>The build a peer must match: the game assembly's version text.</summary>
    public static string Build { get; } =
        typeof(Protocol).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "dev";
}

public enum MessageType : byte
{
    Steering = 1,
    Lobby = 10,
    Roster = 11,
    Arena = 12,
    Phase = 13,
    Events = 14,
    Standings = 15,
    Snapshot = 16,
    OwnState = 17,
    PunchComing = 18,
    RoomAnswer = 20,
    RoomQuery = 21,
}

/// <summary>Why the server refused or ended a connection; sent as the refusal's or the disconnect's message.</summary>
public enum RefusalReason : byte
{
    None = 0,
    OtherVersion = 1,
    Full = 2,
    Malformed = 3,
    Flooding = 4,
    RoomClosed = 5,
}

/// <summary>Where the room's match stands.</summary>
public enum MatchPhase : byte
{
    Lobby = 0,
    Matchmaking = 1,
    Countdown = 2,
    Play = 3,
    Results = 4,
}

public static class RefusalTexts
{
    /// <summary>What a player is told when the server refused or ended the connection.</summary>
    public static string For(RefusalReason reason) => reason switch
    {
        RefusalReason.OtherVersion => "This room runs another version of Last Tile",
        RefusalReason.Full => "This room is full",
        RefusalReason.Malformed => "The room could not read this player's details",
        RefusalReason.Flooding => "Cut off for sending too much",
        RefusalReason.RoomClosed => "The host closed the room",
        _ => "Connection lost",
    };
}
