using System.Buffers.Binary;
using System.Text;

namespace LastTile.Platform.Net;

/// <summary>
/// Reads a message from another machine without trusting it: every read checks that the bytes are
/// there, and a failed read leaves <see cref="Failed"/> set and returns zero, so a parser reads on and
/// checks once at the end.
/// </summary>
public ref struct ByteReader(ReadOnlySpan<byte> data)
{
    private readonly ReadOnlySpan<byte> _data = data;
    private int _at;

    /// <summary>A read ran past the end, or a text was not valid UTF-8.</summary>
    public bool Failed { get; private set; }

    public readonly int Remaining => _data.Length - _at;

    /// <summary>Every byte was read and none was missing: the message had exactly the expected form.</summary>
    public readonly bool Complete => !Failed && _at == _data.Length;

    public byte Byte() => Take(1) is { Length: 1 } s ? s[0] : (byte)0;

    /// <summary>A 0 or 1; any other value fails.</summary>
    public bool Bool()
    {
        byte b = Byte();
        if (b > 1) Failed = true;
        return b == 1;
    }

    public ushort UShort() => Take(2) is { Length: 2 } s ? BinaryPrimitives.ReadUInt16LittleEndian(s) : (ushort)0;

    public short Short() => Take(2) is { Length: 2 } s ? BinaryPrimitives.ReadInt16LittleEndian(s) : (short)0;

    public uint UInt() => Take(4) is { Length: 4 } s ? BinaryPrimitives.ReadUInt32LittleEndian(s) : 0u;

    public int Int() => Take(4) is { Length: 4 } s ? BinaryPrimitives.ReadInt32LittleEndian(s) : 0;

    /// <summary>A finite float; NaN and infinities fail.</summary>
    public float Float()
    {
        float f = Take(4) is { Length: 4 } s ? BinaryPrimitives.ReadSingleLittleEndian(s) : 0f;
        if (!float.IsFinite(f)) { Failed = true; return 0f; }
        return f;
    }

    /// <summary>A length-prefixed UTF-8 text of at most <paramref name="maxBytes"/> bytes.</summary>
    public string Text(int maxBytes)
    {
        int n = Byte();
        if (n > maxBytes) { Failed = true; return ""; }
        ReadOnlySpan<byte> s = Take(n);
        if (Failed) return "";
        try
        {
            return Strict.GetString(s);
        }
        catch (DecoderFallbackException)
        {
            Failed = true;
            return "";
        }
    }

    private static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private ReadOnlySpan<byte> Take(int count)
    {
        if (Failed || count > Remaining)
        {
            Failed = true;
            return default;
        }
        ReadOnlySpan<byte> s = _data.Slice(_at, count);
        _at += count;
        return s;
    }
}
