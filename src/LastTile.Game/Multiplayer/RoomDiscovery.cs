using LastTile.Game.Progression;
using LastTile.Platform.Net;

namespace LastTile.Game.Multiplayer;

/// <summary>
/// The question a JOIN screen sends to the local network (or to one address) and the answer a room
/// gives: its name, players and phase, and whether it runs this build. The question is as long as
/// the longest answer, so answering never sends more than was asked with.
/// </summary>
public sealed record RoomAnswer(string Name, int Players, MatchPhase Phase, bool SameBuild)
{
    public bool Full => Players >= Protocol.Seats;

    /// <summary>The longest answer: type, version, two texts with their lengths, players and phase.</summary>
    public const int MaxBytes = 1 + 2 + 1 + Protocol.MaxBuildBytes + 1 + Protocol.MaxNameBytes + 2;

    public static byte[] Query()
    {
        var w = new ByteWriter();
        w.Byte((byte)MessageType.RoomQuery);
        w.UInt(Protocol.Magic);
        while (w.Written.Length < MaxBytes) w.Byte(0);
        return w.ToArray();
    }

    public static bool IsQuery(ReadOnlySpan<byte> data)
    {
        var r = new ByteReader(data);
        return data.Length == MaxBytes && r.Byte() == (byte)MessageType.RoomQuery && r.UInt() == Protocol.Magic;
    }

    public static byte[] For(string name, int players, MatchPhase phase)
    {
        var w = new ByteWriter();
        w.Byte((byte)MessageType.RoomAnswer);
        w.UShort(Protocol.Version);
        w.Text(Protocol.Build, Protocol.MaxBuildBytes);
        w.Text(name, Protocol.MaxNameBytes);
        w.Byte((byte)players);
        w.Byte((byte)phase);
        return w.ToArray();
    }

    /// <summary>The answer, or null for anything malformed; a room of another version says only that.</summary>
    public static RoomAnswer? TryRead(ReadOnlySpan<byte> data)
    {
        var r = new ByteReader(data);
        if (r.Byte() != (byte)MessageType.RoomAnswer) return null;
        ushort version = r.UShort();
        string build = r.Text(Protocol.MaxBuildBytes);
        if (r.Failed) return null;
        if (version != Protocol.Version) return new RoomAnswer("", 0, MatchPhase.Lobby, SameBuild: false);
        string name = PlayerNameRules.Clean(r.Text(Protocol.MaxNameBytes));
        int players = r.Byte();
        var phase = (MatchPhase)r.Byte();
        if (!r.Complete || players > Protocol.Seats || !Enum.IsDefined(phase)) return null;
        return new RoomAnswer(name, players, phase, build == Protocol.Build);
    }
}
