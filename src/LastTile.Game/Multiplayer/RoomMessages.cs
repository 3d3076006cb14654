using LastTile.Platform.Net;

namespace LastTile.Game.Multiplayer;

/// <summary>One seat of a match: who plays it and how they look.</summary>
public readonly record struct Seat(PlayerCard Card, bool Human);

/// <summary>The room between matches: its phase, how many players it waits for, and the players in it.</summary>
public sealed record LobbyState(MatchPhase Phase, int HumansWanted, IReadOnlyList<PlayerCard> Players)
{
    public void Write(ByteWriter w)
    {
        w.Byte((byte)MessageType.Lobby);
        w.Byte((byte)Phase);
        w.Byte((byte)HumansWanted);
        w.Byte((byte)Players.Count);
        foreach (PlayerCard p in Players) p.Write(w);
    }

    public static LobbyState? TryRead(ReadOnlySpan<byte> data)
    {
        var r = new ByteReader(data);
        r.Byte();
        var phase = (MatchPhase)r.Byte();
        int wanted = r.Byte(), n = r.Byte();
        if (!Enum.IsDefined(phase) || wanted > Protocol.Seats || n > Protocol.Seats) return null;
        var players = new List<PlayerCard>(n);
        for (int i = 0; i < n; i++) players.Add(PlayerCard.Read(ref r));
        return r.Complete ? new LobbyState(phase, wanted, players) : null;
    }
}

/// <summary>The sixteen seats of a match, with the match's number and seed and the receiving player's own seat.</summary>
public sealed record Roster(int Match, int Seed, int OwnSeat, IReadOnlyList<Seat> Seats)
{
    public const int NoSeat = 255;

    public void Write(ByteWriter w)
    {
        w.Byte((byte)MessageType.Roster);
        w.UShort((ushort)Match);
        w.Int(Seed);
        w.Byte((byte)OwnSeat);
        foreach (Seat s in Seats)
        {
            s.Card.Write(w);
            w.Bool(s.Human);
        }
    }

    /// <summary>Where the own seat sits in a written roster, patched per client.</summary>
    public const int OwnSeatOffset = 7;

    public static Roster? TryRead(ReadOnlySpan<byte> data)
    {
        var r = new ByteReader(data);
        r.Byte();
        int match = r.UShort(), seed = r.Int(), own = r.Byte();
        if (own >= Protocol.Seats && own != NoSeat) return null;
        var seats = new List<Seat>(Protocol.Seats);
        for (int i = 0; i < Protocol.Seats; i++) seats.Add(new Seat(PlayerCard.Read(ref r), r.Bool()));
        return r.Complete ? new Roster(match, seed, own, seats) : null;
    }
}

/// <summary>A change of phase; during the countdown, the number shown.</summary>
public readonly record struct PhaseChange(MatchPhase Phase, int Number)
{
    public void Write(ByteWriter w)
    {
        w.Byte((byte)MessageType.Phase);
        w.Byte((byte)Phase);
        w.Byte((byte)Number);
    }

    public static PhaseChange? TryRead(ReadOnlySpan<byte> data)
    {
        var r = new ByteReader(data);
        r.Byte();
        var phase = (MatchPhase)r.Byte();
        int number = r.Byte();
        return r.Complete && Enum.IsDefined(phase) ? new PhaseChange(phase, number) : null;
    }
}

/// <summary>One seat's result: its place and how long it stayed in.</summary>
public readonly record struct Standing(int Seat, int Place, float Lifetime);

/// <summary>The final places of a match, first place first.</summary>
public sealed record Standings(int Match, IReadOnlyList<Standing> Places)
{
    public void Write(ByteWriter w)
    {
        w.Byte((byte)MessageType.Standings);
        w.UShort((ushort)Match);
        w.Byte((byte)Places.Count);
        foreach (Standing s in Places)
        {
            w.Byte((byte)s.Seat);
            w.Byte((byte)s.Place);
            w.Float(s.Lifetime);
        }
    }

    /// <summary>The standings, or null unless the places run 1, 2, 3… over distinct seats.</summary>
    public static Standings? TryRead(ReadOnlySpan<byte> data)
    {
        var r = new ByteReader(data);
        r.Byte();
        int match = r.UShort(), n = r.Byte();
        if (n > Protocol.Seats) return null;
        var places = new List<Standing>(n);
        int seen = 0;
        for (int i = 0; i < n; i++)
        {
            var s = new Standing(r.Byte(), r.Byte(), r.Float());
            if (s.Seat >= Protocol.Seats || s.Place != i + 1 || (seen & (1 << s.Seat)) != 0 || s.Lifetime < 0f) return null;
            seen |= 1 << s.Seat;
            places.Add(s);
        }
        return r.Complete ? new Standings(match, places) : null;
    }
}

/// <summary>
/// A punch has wound up at the receiving player's character: seat <c>Puncher</c> strikes it in server
/// frame <c>Frame</c>. Sent reliably at the wind-up, so the prediction can throw the character from the
/// strike's frame on even when the server's words of those frames are lost or late.
/// </summary>
public readonly record struct PunchComing(uint Frame, int Puncher)
{
    public void Write(ByteWriter w)
    {
        w.Byte((byte)MessageType.PunchComing);
        w.UInt(Frame);
        w.Byte((byte)Puncher);
    }

    public static PunchComing? TryRead(ReadOnlySpan<byte> data)
    {
        var r = new ByteReader(data);
        r.Byte();
        uint frame = r.UInt();
        int puncher = r.Byte();
        return r.Complete && puncher < Protocol.Seats ? new PunchComing(frame, puncher) : null;
    }
}
