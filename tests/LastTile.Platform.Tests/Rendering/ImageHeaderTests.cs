/*
 * Checks that picture sizes are read from PNG and JPEG header bytes alone, and that a picture
 * reaches a decoder only when its header passes. Png and Jpeg build just the start of a file,
 * without pixel data, so a test can claim a huge size cheaply. Those arrays go to
 * ImageHeader.ReadSize, or to ImageConversion.Decode together with CountingDecoder, whose counter
 * shows whether decoding was reached.
 */
using System.Buffers.Binary;
using LastTile.Platform.Rendering;

namespace LastTile.Platform.Tests.Rendering;

public sealed class ImageHeaderTests
{
    private static byte[] Png(uint width, uint height)
    {
        // The signature fills bytes 0 to 7 and the IHDR length and type bytes 8 to 15, which puts
        // the width at 16 and the height at 20.
        byte[] png = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, 0, 0, 0, 0, 0, 8, 6, 0, 0, 0];
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(16), width);
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(20), height);
        return png;
    }

    /// <summary>A JPEG start with an APP0 segment, then the frame header (progressive when asked) holding height and width.</summary>
    private static byte[] Jpeg(ushort width, ushort height, byte frame = 0xC0)
    {
        byte[] app0 = [0xFF, 0xE0, 0, 16, (byte)'J', (byte)'F', (byte)'I', (byte)'F', 0, 1, 1, 0, 0, 1, 0, 1, 0, 0];
        byte[] sof = [0xFF, frame, 0, 11, 8, 0, 0, 0, 0, 1, 1, 0x11, 0];
        // A JPEG frame header stores the height before the width, the reverse of PNG.
        BinaryPrimitives.WriteUInt16BigEndian(sof.AsSpan(5), height);
        BinaryPrimitives.WriteUInt16BigEndian(sof.AsSpan(7), width);
        return [0xFF, 0xD8, .. app0, .. sof];
    }

    public static TheoryData<string, byte[], int, int> Sizes => new()
    {
        { "png", Png(8000, 8000), 8000, 8000 },
        { "png portrait", Png(1080, 1920), 1080, 1920 },
        { "jpeg", Jpeg(1920, 1080), 1920, 1080 },
        { "progressive jpeg", Jpeg(640, 480, 0xC2), 640, 480 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_size_is_read_from_the_header(string kind, byte[] file, int width, int height)
    {
        Assert.True(ImageHeader.ReadSize(file) == (width, height), kind);
    }

    [Theory]
    [InlineData("not an image")]
    [InlineData("png cut short")]
    [InlineData("png of width 0")]
    [InlineData("jpeg without a frame")]
    public void A_header_that_does_not_read_gives_no_size(string kind)
    {
        // Twenty bytes cut the PNG just before its height. In the JPEG they are exactly the 2-byte
        // start marker and the 18-byte APP0 segment, so the whole frame header is gone.
        byte[] file = kind switch
        {
            "png cut short" => Png(10, 10)[..20],
            "png of width 0" => Png(0, 10),
            "jpeg without a frame" => Jpeg(10, 10)[..20],
            _ => "<html>"u8.ToArray(),
        };

        Assert.Null(ImageHeader.ReadSize(file));
    }

    private sealed class CountingDecoder((int, int) size) : IImageDecoder
    {
        public int Calls;

        public (int Width, int Height, byte[] Rgba) Decode(ReadOnlySpan<byte> file)
        {
            Calls++;
            return (size.Item1, size.Item2, new byte[size.Item1 * size.Item2 * 4]);
        }
    }

    /// <summary>
    /// The first two cases must be refused from the header, with no decoder call. In the last, a 10
    /// x 10 header passes but the decoder returns 4000 x 4000, so the refusal comes after one call.
    /// </summary>
    [Theory]
    [InlineData(8000, 8000, 8000, 8000, false, 0)]
    [InlineData(1921, 1080, 1921, 1080, false, 0)]
    [InlineData(1080, 1920, 1080, 1920, true, 1)]
    [InlineData(10, 10, 4000, 4000, false, 1)]
    public void A_picture_is_decoded_only_when_its_header_fits_and_must_agree_with_it(int width, int height, int decodedWidth, int decodedHeight, bool decoded, int calls)
    {
        var decoder = new CountingDecoder((decodedWidth, decodedHeight));

        Exception? refused = Record.Exception(() => ImageConversion.Decode(decoder, Png((uint)width, (uint)height)));

        Assert.Equal(decoded, refused is null);
        if (refused is not null) Assert.IsType<InvalidDataException>(refused);
        Assert.Equal(calls, decoder.Calls);
    }
}
