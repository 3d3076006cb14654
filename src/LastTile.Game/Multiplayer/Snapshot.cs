using LastTile.Platform.Net;

namespace LastTile.Game.Multiplayer;

/// <summary>What a character shows, as bits of a snapshot entry.</summary>
[Flags]
public enum CharacterFlags : byte
{
    None = 0,
    Crown = 1,
    PunchReady = 2,
    Jumping = 4,
    Falling = 8,
    Punching = 16,
    /// <summary>Moving sideways faster than it walks: knocked by a punch or a bump.</summary>
    Pushed = 32,
    Dancing = 64,
    Playing = 128,
}

/// <summary>One character in a snapshot: seat, pose bits, position and heading (yaw in radians, 0 along +z).</summary>
public struct CharacterState
{
    public byte Seat;
    public CharacterFlags Flags;
    public Vector3 Position;
    public float Yaw;

    public readonly bool Has(CharacterFlags flag) => (Flags & flag) != 0;
}

/// <summary>
/// The characters still in the match at one server frame, sent unreliably a few times a second, with
/// the last steering the server applied for the receiving client.
/// </summary>
public static class Snapshot
{
    private const float YawScale = 65536f / (2f * MathF.PI);
    private const float Limit = short.MaxValue / Protocol.PositionScale;

    /// <summary>Where the acknowledged steering number sits in a written snapshot, patched per client.</summary>
    public const int AckOffset = 5;

    public static void Write(ByteWriter w, uint frame, ReadOnlySpan<CharacterState> characters)
    {
        w.Byte((byte)MessageType.Snapshot);
        w.UInt(frame);
        w.UShort(0);
        w.Byte((byte)characters.Length);
        foreach (CharacterState c in characters)
        {
            w.Byte(c.Seat);
            w.Byte((byte)c.Flags);
            w.Short(Quantize(c.Position.X));
            w.Short(Quantize(c.Position.Y));
            w.Short(Quantize(c.Position.Z));
            w.UShort(QuantizeYaw(c.Yaw));
        }
    }

    /// <summary>Reads a snapshot; false for a malformed one (too many entries, a seat out of range or twice, bytes missing or left over).</summary>
    public static bool TryRead(ReadOnlySpan<byte> data, out uint frame, out ushort ack, List<CharacterState> characters)
    {
        characters.Clear();
        var r = new ByteReader(data);
        r.Byte();
        frame = r.UInt();
        ack = r.UShort();
        int n = r.Byte();
        if (n > Protocol.Seats) return false;
        int seen = 0;
        for (int i = 0; i < n; i++)
        {
            var c = new CharacterState { Seat = r.Byte(), Flags = (CharacterFlags)r.Byte() };
            c.Position = new Vector3(r.Short(), r.Short(), r.Short()) / Protocol.PositionScale;
            c.Yaw = r.UShort() / YawScale;
            if (c.Seat >= Protocol.Seats || (seen & (1 << c.Seat)) != 0) return false;
            seen |= 1 << c.Seat;
            characters.Add(c);
        }
        return r.Complete;
    }

    internal static short Quantize(float v) => (short)MathF.Round(Math.Clamp(v, -Limit, Limit) * Protocol.PositionScale);

    internal static ushort QuantizeYaw(float yaw)
    {
        float turns = yaw / (2f * MathF.PI);
        return (ushort)(int)MathF.Round((turns - MathF.Floor(turns)) * 65536f);
    }

    internal static float Yaw(ushort turns) => turns / YawScale;
}

/// <summary>
/// The receiving client's own character alone, on the frames between snapshots: its position and heading
/// after the server applied steering <c>ack</c>, so the prediction is corrected every frame.
/// </summary>
public static class OwnState
{
    public static void Write(ByteWriter w, uint frame, ushort ack, Vector3 position, float yaw)
    {
        w.Byte((byte)MessageType.OwnState);
        w.UInt(frame);
        w.UShort(ack);
        w.Short(Snapshot.Quantize(position.X));
        w.Short(Snapshot.Quantize(position.Y));
        w.Short(Snapshot.Quantize(position.Z));
        w.UShort(Snapshot.QuantizeYaw(yaw));
    }

    /// <summary>Reads the own state; false when bytes are missing or left over (every value of each field is in range).</summary>
    public static bool TryRead(ReadOnlySpan<byte> data, out uint frame, out ushort ack, out Vector3 position, out float yaw)
    {
        var r = new ByteReader(data);
        r.Byte();
        frame = r.UInt();
        ack = r.UShort();
        position = new Vector3(r.Short(), r.Short(), r.Short()) / Protocol.PositionScale;
        yaw = Snapshot.Yaw(r.UShort());
        return r.Complete;
    }
}
