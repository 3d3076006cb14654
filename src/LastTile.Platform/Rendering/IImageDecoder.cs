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
    /// <exception cref="InvalidDataException">The bytes are not an image the host reads, or a larger one than <see cref="MediaSize"/> allows.</exception>
    public static void LoadImage(Texture2D texture, ReadOnlySpan<byte> file)
    {
        var (width, height, rgba) = Decode(World.Current.Device.ImageDecoder, file);
        texture.Replace(width, height, rgba);
    }

    /// <summary>
    /// Decodes the file once its header shows a size within <see cref="MediaSize"/>. Touches no world,
    /// so it may run off the main thread with the decoder the main thread handed over.
    /// </summary>
    /// <exception cref="InvalidDataException">The bytes are not a PNG or JPEG the decoder reads, or the picture is too large.</exception>
    public static (int Width, int Height, byte[] Rgba) Decode(IImageDecoder decoder, ReadOnlySpan<byte> file)
    {
        if (HeaderRefusal(file) is string refusal) throw new InvalidDataException(refusal);
        var decoded = decoder.Decode(file);
        // The header and the picture must agree: a picture larger than its header said is refused too.
        if (!MediaSize.Fits(decoded.Width, decoded.Height)) throw new InvalidDataException($"The image is {decoded.Width}x{decoded.Height}, larger than {MediaSize.MaxPixels} pixels");
        return decoded;
    }

    /// <summary>Why the file's header rules it out (not a PNG or JPEG, or too large), or null when it may be decoded.</summary>
    public static string? HeaderRefusal(ReadOnlySpan<byte> file)
    {
        if (ImageHeader.ReadSize(file) is not var (width, height)) return "Not a PNG or JPEG image";
        return MediaSize.Fits(width, height) ? null : $"The image is {width}x{height}, larger than {MediaSize.MaxPixels} pixels";
    }
}
