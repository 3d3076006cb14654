using LastTile.Platform.Net;

namespace LastTile.Game.Multiplayer;

/// <summary>
/// A client's steering for one frame: a heading on the ground, or none (the character keeps its
/// course). Headings travel as one byte, 240 steps round the circle; both sides use the byte's heading,
/// so the client's prediction turns exactly as the server does.
/// </summary>
public static class Steering
{
    public const byte None = 255;
    public const int Steps = 240;

    public static byte Encode(Vector2? heading)
    {
        if (heading is not Vector2 h || h.LengthSquared() < 1e-8f) return None;
        float angle = MathF.Atan2(h.Y, h.X);
        int step = (int)MathF.Round(angle / (2f * MathF.PI) * Steps);
        return (byte)(((step % Steps) + Steps) % Steps);
    }

    /// <summary>The heading of a step as a ground direction (x, 0, z), or null for none.</summary>
    public static Vector3? Decode(byte code)
    {
        if (code >= Steps) return null;
        float angle = code * (2f * MathF.PI / Steps);
        return new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
    }

    /// <summary>The newest sequence number and the last headings, newest first; the length tells how many.</summary>
    public static void Write(ByteWriter w, ushort newest, ReadOnlySpan<byte> headings)
    {
        w.Byte((byte)MessageType.Steering);
        w.UShort(newest);
        foreach (byte h in headings) w.Byte(h);
    }

    /// <summary>Reads a steering message into <paramref name="headings"/>; false for any malformed one (unknown codes included).</summary>
    public static bool TryRead(ReadOnlySpan<byte> data, out ushort newest, Span<byte> headings, out int count)
    {
        var r = new ByteReader(data);
        count = 0;
        r.Byte();
        newest = r.UShort();
        int n = r.Remaining;
        if (n < 1 || n > Protocol.SteeringRedundancy || n > headings.Length) return false;
        for (int i = 0; i < n; i++)
        {
            byte h = r.Byte();
            if (h >= Steps && h != None) return false;
            headings[i] = h;
        }
        if (!r.Complete) return false;
        count = n;
        return true;
    }

    /// <summary>Whether sequence number <paramref name="a"/> comes after <paramref name="b"/>, across the wrap at 65536.</summary>
    public static bool After(ushort a, ushort b) => (short)(a - b) > 0;
}
