using System.Buffers.Binary;

namespace LastTile.Platform.Rendering;

/// <summary>
/// The size a PNG or JPEG file says it has, read from its header without decoding it, so a picture
/// too large to hold is refused before it costs any memory.
/// </summary>
public static class ImageHeader
{
    private static readonly byte[] PngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Width and height from the header, or null when the bytes are not a PNG or JPEG with a readable header.</summary>
    public static (int Width, int Height)? ReadSize(ReadOnlySpan<byte> file)
    {
        if (file.StartsWith(PngSignature)) return ReadPng(file);
        if (file.Length >= 3 && file[0] == 0xFF && file[1] == 0xD8 && file[2] == 0xFF) return ReadJpeg(file);
        return null;
    }

    /// <summary>The first chunk of a PNG is IHDR: width and height, four bytes each, most significant first.</summary>
    private static (int, int)? ReadPng(ReadOnlySpan<byte> file)
    {
        if (file.Length < 24 || !file.Slice(12, 4).SequenceEqual("IHDR"u8)) return null;
        uint width = BinaryPrimitives.ReadUInt32BigEndian(file.Slice(16, 4));
        uint height = BinaryPrimitives.ReadUInt32BigEndian(file.Slice(20, 4));
        return width is 0 or > int.MaxValue || height is 0 or > int.MaxValue ? null : ((int)width, (int)height);
    }

    /// <summary>Walks the segments up to the first start-of-frame, which holds the height and then the width.</summary>
    private static (int, int)? ReadJpeg(ReadOnlySpan<byte> file)
    {
        int at = 2;
        while (at + 4 <= file.Length)
        {
            if (file[at] != 0xFF) return null;
            byte marker = file[at + 1];
            if (marker == 0xFF)
            {
                at++;
                continue;
            }
            // Markers without a length: the restart markers and TEM.
            if (marker is >= 0xD0 and <= 0xD7 or 0x01)
            {
                at += 2;
                continue;
            }
            int length = BinaryPrimitives.ReadUInt16BigEndian(file.Slice(at + 2, 2));
            if (length < 2) return null;
            bool startOfFrame = marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC;
            if (startOfFrame)
            {
                if (length < 7 || at + 9 > file.Length) return null;
                int height = BinaryPrimitives.ReadUInt16BigEndian(file.Slice(at + 5, 2));
                int width = BinaryPrimitives.ReadUInt16BigEndian(file.Slice(at + 7, 2));
                return width == 0 || height == 0 ? null : (width, height);
            }
            // The scan begins before any frame header: not a picture this reads.
            if (marker == 0xDA) return null;
            at += 2 + length;
        }
        return null;
    }
}

/// <summary>How large a decoded picture or video frame may be: 1920 × 1080 pixels, in either orientation.</summary>
public static class MediaSize
{
    public const int MaxPixels = 1920 * 1080;

    public static bool Fits(long width, long height) => width > 0 && height > 0 && width * height <= MaxPixels;
}
