using LastTile.Platform.Net;

namespace LastTile.Game.Multiplayer;

public enum MatchEventKind : byte
{
    TileStepped = 1,
    TileVanished = 2,
    OrbTaken = 3,
    Punch = 4,
    Eliminated = 5,
    /// <summary>A player left; a bot plays the seat from now on.</summary>
    TakenOver = 6,
    /// <summary>The live ranking changed; the seats follow in the ranking's order.</summary>
    Ranking = 7,
}

/// <summary>
/// Something that happened in the match, sent reliably and in order: a tile by its grid slot, an orb by
/// its level, a character by its seat, an elimination with its place, or the ranking as a seat order.
/// </summary>
public readonly record struct MatchEvent(MatchEventKind Kind, int Value, int Seat = 0, byte[]? Order = null)
{
    public static MatchEvent Tile(MatchEventKind kind, int slot) => new(kind, slot);

    public static MatchEvent Orb(int level, int seat) => new(MatchEventKind.OrbTaken, level, seat);

    public static MatchEvent Punched(int seat) => new(MatchEventKind.Punch, 0, seat);

    public static MatchEvent Out(int seat, int place) => new(MatchEventKind.Eliminated, place, seat);

    public static MatchEvent Bot(int seat) => new(MatchEventKind.TakenOver, 0, seat);

    public static MatchEvent Ranked(byte[] seats) => new(MatchEventKind.Ranking, 0, 0, seats);

    public static void WriteBatch(ByteWriter w, IReadOnlyList<MatchEvent> events)
    {
        w.Byte((byte)MessageType.Events);
        w.UShort((ushort)events.Count);
        foreach (MatchEvent e in events)
        {
            w.Byte((byte)e.Kind);
            switch (e.Kind)
            {
                case MatchEventKind.TileStepped or MatchEventKind.TileVanished:
                    w.UShort((ushort)e.Value);
                    break;
                case MatchEventKind.OrbTaken or MatchEventKind.Eliminated:
                    w.Byte((byte)e.Value);
                    w.Byte((byte)e.Seat);
                    break;
                case MatchEventKind.Punch or MatchEventKind.TakenOver:
                    w.Byte((byte)e.Seat);
                    break;
                case MatchEventKind.Ranking:
                    w.Byte((byte)e.Order!.Length);
                    foreach (byte s in e.Order) w.Byte(s);
                    break;
            }
        }
    }

    /// <summary>Reads a batch; false when any event is malformed (the batch is dropped whole). Slots are checked against <paramref name="slots"/>.</summary>
    public static bool TryReadBatch(ReadOnlySpan<byte> data, int slots, int levels, List<MatchEvent> events)
    {
        events.Clear();
        var r = new ByteReader(data);
        r.Byte();
        int n = r.UShort();
        for (int i = 0; i < n && !r.Failed; i++)
        {
            var kind = (MatchEventKind)r.Byte();
            switch (kind)
            {
                case MatchEventKind.TileStepped or MatchEventKind.TileVanished:
                    int slot = r.UShort();
                    if (slot >= slots) return false;
                    events.Add(Tile(kind, slot));
                    break;
                case MatchEventKind.OrbTaken or MatchEventKind.Eliminated:
                    int value = r.Byte(), seat = r.Byte();
                    if (seat >= Protocol.Seats) return false;
                    if (kind == MatchEventKind.OrbTaken ? value >= levels : value is < 1 or > Protocol.Seats) return false;
                    events.Add(new MatchEvent(kind, value, seat));
                    break;
                case MatchEventKind.Punch or MatchEventKind.TakenOver:
                    int who = r.Byte();
                    if (who >= Protocol.Seats) return false;
                    events.Add(new MatchEvent(kind, 0, who));
                    break;
                case MatchEventKind.Ranking:
                    int count = r.Byte();
                    if (count > Protocol.Seats) return false;
                    byte[] order = new byte[count];
                    for (int k = 0; k < count; k++)
                        if ((order[k] = r.Byte()) >= Protocol.Seats) return false;
                    events.Add(Ranked(order));
                    break;
                default:
                    return false;
            }
        }
        return r.Complete;
    }
}
