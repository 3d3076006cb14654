using System.Buffers.Binary;
using System.Text;

namespace LastTile.Platform.Net;

/// <summary>Builds a message in a reusable buffer: little-endian numbers and length-prefixed UTF-8 texts.</summary>
public sealed class ByteWriter
{
    private byte[] _buffer = new byte[256];

    public int Length { get; private set; }

    public ReadOnlySpan<byte> Written => _buffer.AsSpan(0, Length);

    public byte[] ToArray() => Written.ToArray();

    public ByteWriter Clear()
    {
        Length = 0;
        return this;
    }

    public void Byte(byte value) => Take(1)[0] = value;

    public void Bool(bool value) => Byte(value ? (byte)1 : (byte)0);

    public void UShort(ushort value) => BinaryPrimitives.WriteUInt16LittleEndian(Take(2), value);

    public void Short(short value) => BinaryPrimitives.WriteInt16LittleEndian(Take(2), value);

    public void UInt(uint value) => BinaryPrimitives.WriteUInt32LittleEndian(Take(4), value);

    public void Int(int value) => BinaryPrimitives.WriteInt32LittleEndian(Take(4), value);

    public void Float(float value) => BinaryPrimitives.WriteSingleLittleEndian(Take(4), value);

    /// <summary>A text of at most <paramref name="maxBytes"/> UTF-8 bytes (at most 255), cut at a whole character.</summary>
    public void Text(string? value, int maxBytes)
    {
        int limit = Math.Min(maxBytes, 255);
        byte[] bytes = Encoding.UTF8.GetBytes(value ?? "");
        int n = bytes.Length;
        if (n > limit)
        {
            n = limit;
            while (n > 0 && (bytes[n] & 0xC0) == 0x80) n--;
        }
        Byte((byte)n);
        bytes.AsSpan(0, n).CopyTo(Take(n));
    }

    /// <summary>Overwrites a byte already written, for a count known only at the end.</summary>
    public void PatchByte(int at, byte value) => _buffer[at] = value;

    private Span<byte> Take(int count)
    {
        if (Length + count > _buffer.Length) Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, Length + count));
        Span<byte> span = _buffer.AsSpan(Length, count);
        Length += count;
        return span;
    }
}
