using LastTile.Platform.Rendering;

namespace LastTile.Tests;

/// <summary>
/// Reads a PNG's size from its header and gives that many white pixels; anything else is refused, as a
/// real decoder refuses it. Enough for tests of what happens around a picture, without the desktop host.
/// </summary>
internal sealed class PngSizeDecoder : IImageDecoder
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public (int Width, int Height, byte[] Rgba) Decode(ReadOnlySpan<byte> file)
    {
        if (file.Length < 24 || !file[..8].SequenceEqual(Signature)) throw new InvalidDataException("not a PNG file");
        int width = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(file[16..]);
        int height = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(file[20..]);
        if (width is < 1 or > 4096 || height is < 1 or > 4096) throw new InvalidDataException("PNG size out of range");
        byte[] rgba = new byte[width * height * 4];
        Array.Fill(rgba, (byte)255);
        return (width, height, rgba);
    }
}
