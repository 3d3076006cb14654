namespace LastTile.Platform.Rendering;

/// <summary>Turns the bytes of an image file (PNG, JPEG) into RGBA pixels, row 0 at the top.</summary>
public interface IImageDecoder
{
    /// <exception cref="InvalidDataException">The bytes are not an image this decoder reads.</exception>
    (int Width, int Height, byte[] Rgba) Decode(ReadOnlySpan<byte> file);
}

/// <summary>For hosts that show no pictures: every file is refused.</summary>
public sealed class NoImageDecoder : IImageDecoder
{
    public (int Width, int Height, byte[] Rgba) Decode(ReadOnlySpan<byte> file) =>
        throw new InvalidDataException("This host decodes no images");
}

/// <summary>Image files into textures, with the current world's decoder.</summary>
public static class ImageConversion
{
    /// <summary>Replaces the texture's pixels and size with the image's.</summary>
    /// <exception cref="InvalidDataException">The bytes are not an image the host reads.</exception>
    public static void LoadImage(Texture2D texture, ReadOnlySpan<byte> file)
    {
        var (width, height, rgba) = World.Current.Device.ImageDecoder.Decode(file);
        texture.Replace(width, height, rgba);
    }
}
