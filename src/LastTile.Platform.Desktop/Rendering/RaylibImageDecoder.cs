using LastTile.Platform.Rendering;
using Raylib_cs;

namespace LastTile.Platform.Desktop.Rendering;

/// <summary>
/// PNG and JPEG files through raylib's image loader (no window needed). The kind is told by the
/// file's first bytes, never by its name, which may come from a server.
/// </summary>
public sealed unsafe class RaylibImageDecoder : IImageDecoder
{
    private static readonly byte[] PngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly byte[] JpegSignature = [0xFF, 0xD8, 0xFF];

    public (int Width, int Height, byte[] Rgba) Decode(ReadOnlySpan<byte> file)
    {
        string kind = file.StartsWith(PngSignature) ? ".png\0" : file.StartsWith(JpegSignature) ? ".jpg\0" : throw new InvalidDataException("Not a PNG or JPEG image");
        byte[] extension = System.Text.Encoding.ASCII.GetBytes(kind);
        Image image;
        fixed (byte* data = file)
        fixed (byte* type = extension)
            image = Raylib.LoadImageFromMemory((sbyte*)type, data, file.Length);
        try
        {
            if (image.Data == null || image.Width <= 0 || image.Height <= 0) throw new InvalidDataException("The image does not decode");
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var rgba = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, rgba.Length).CopyTo(rgba);
            return (image.Width, image.Height, rgba);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
