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
/// the last steering the server applied for the receiving client and its own character's knock.
/// </summary>
public static class Snapshot
{
    private const float YawScale = 65536f / (2f * MathF.PI);
    private const float Limit = short.MaxValue / Protocol.PositionScale;

    /// <summary>Where the receiving client's part (acknowledged steering, own knock) sits in a written snapshot, patched per client.</summary>
    private const int OwnOffset = 5;

    public static void Write(ByteWriter w, uint frame, ReadOnlySpan<CharacterState> characters)
    {
        w.Byte((byte)MessageType.Snapshot);
        w.UInt(frame);
        w.UShort(0);
        w.Short(0);
        w.Short(0);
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

    /// <summary>Puts the receiving client's acknowledged steering and own knock into a written snapshot.</summary>
    public static void PatchOwn(ByteWriter w, ushort ack, Vector2 knock)
    {
        w.PatchByte(OwnOffset, (byte)ack);
        w.PatchByte(OwnOffset + 1, (byte)(ack >> 8));
        short x = Knock.Quantize(knock.X), z = Knock.Quantize(knock.Y);
        w.PatchByte(OwnOffset + 2, (byte)x);
        w.PatchByte(OwnOffset + 3, (byte)(x >> 8));
        w.PatchByte(OwnOffset + 4, (byte)z);
        w.PatchByte(OwnOffset + 5, (byte)(z >> 8));
    }

    /// <summary>Reads a snapshot; false for a malformed one (too many entries, a seat out of range or twice, a knock out of range, bytes missing or left over).</summary>
    public static bool TryRead(ReadOnlySpan<byte> data, out uint frame, out ushort ack, out Vector2 knock, List<CharacterState> characters)
    {
        characters.Clear();
        var r = new ByteReader(data);
        r.Byte();
        frame = r.UInt();
        ack = r.UShort();
        if (!Knock.TryRead(ref r, out knock)) return false;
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
/// The receiving client's own character alone, on the frames between snapshots: its position, heading and
/// knock after the server applied steering <c>ack</c>, so the prediction is corrected every frame.
/// </summary>
public static class OwnState
{
    public static void Write(ByteWriter w, uint frame, ushort ack, Vector3 position, float yaw, Vector2 knock)
    {
        w.Byte((byte)MessageType.OwnState);
        w.UInt(frame);
        w.UShort(ack);
        w.Short(Knock.Quantize(knock.X));
        w.Short(Knock.Quantize(knock.Y));
        w.Short(Snapshot.Quantize(position.X));
        w.Short(Snapshot.Quantize(position.Y));
        w.Short(Snapshot.Quantize(position.Z));
        w.UShort(Snapshot.QuantizeYaw(yaw));
    }

    /// <summary>Reads the own state; false for a knock out of range or bytes missing or left over.</summary>
    public static bool TryRead(ReadOnlySpan<byte> data, out uint frame, out ushort ack, out Vector3 position, out float yaw, out Vector2 knock)
    {
        var r = new ByteReader(data);
        r.Byte();
        frame = r.UInt();
        ack = r.UShort();
        bool inRange = Knock.TryRead(ref r, out knock);
        position = new Vector3(r.Short(), r.Short(), r.Short()) / Protocol.PositionScale;
        yaw = Snapshot.Yaw(r.UShort());
        return inRange && r.Complete;
    }
}

/// <summary>
/// The own character's knock on the wire: its sideways speed from physics (x, z), in units a second, as
/// whole hundredths. The walk moves a character by its place, so this is only what a punch or a bump adds.
/// </summary>
public static class Knock
{
    /// <summary>Faster than any punch or bump throws a character; a larger figure is malformed.</summary>
    public const float MaxSpeed = 60f;

    internal static short Quantize(float v) => (short)MathF.Round(Math.Clamp(v, -MaxSpeed, MaxSpeed) * Protocol.PositionScale);

    internal static bool TryRead(ref ByteReader r, out Vector2 knock)
    {
        knock = new Vector2(r.Short(), r.Short()) / Protocol.PositionScale;
        return MathF.Abs(knock.X) <= MaxSpeed && MathF.Abs(knock.Y) <= MaxSpeed;
    }
}
