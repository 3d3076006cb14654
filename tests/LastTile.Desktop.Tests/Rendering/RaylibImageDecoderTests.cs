/*
 * Checks RaylibImageDecoder by letting raylib write a small two-coloured picture to a temporary
 * file and decoding those bytes again, and by giving it bytes that hold no complete picture, which
 * must end in InvalidDataException.
 */
using LastTile.Platform.Desktop.Rendering;
using Raylib_cs;

namespace LastTile.Desktop.Tests.Rendering;

public class RaylibImageDecoderTests
{
    /// <summary>A 4 × 3 picture, red on the left half and blue on the right, as an image file of the kind asked for.</summary>
    private static byte[] Picture(string extension)
    {
        Image image = Raylib.GenImageColor(4, 3, Raylib_cs.Color.Red);
        Raylib.ImageDrawRectangle(ref image, 2, 0, 2, 3, Raylib_cs.Color.Blue);
        using var folder = new TestFolder();
        string path = Path.Combine(folder.Path, "picture" + extension);
        try
        {
            Assert.True(Raylib.ExportImage(image, path), $"raylib could not write a {extension} file");
            return File.ReadAllBytes(path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Theory]
    [InlineData(".png")]
    [InlineData(".jpg")]
    public void A_picture_decodes_to_its_size_and_colours_and_its_header_tells_the_same_size(string extension)
    {
        byte[] file = Picture(extension);
        var (width, height, rgba) = new RaylibImageDecoder().Decode(file);

        Assert.Equal((4, 3, 4 * 3 * 4), (width, height, rgba.Length));
        Assert.Equal((4, 3), LastTile.Platform.Rendering.ImageHeader.ReadSize(file));
        // Thresholds stand in for exact values because JPEG is lossy. Index 0 is the red and index
        // 2 the blue byte of the top left pixel.
        Assert.True(rgba[0] > 200 && rgba[2] < 60, "the left is red");
        // At 4 bytes a pixel, 3 * 4 = 12 is where the last pixel of the first row starts.
        Assert.True(rgba[3 * 4 + 2] > 200 && rgba[3 * 4] < 60, "the right is blue");
        Assert.Equal(255, rgba[3]);
    }

    [Theory]
    [InlineData("plain text")]
    [InlineData("png-cut")]
    [InlineData("")]
    public void Bytes_that_are_no_picture_are_refused(string content)
    {
        // Twenty bytes of a PNG end just after the width in its header chunk, so the signature is
        // right but the picture is not there.
        byte[] file = content == "png-cut" ? Picture(".png")[..20] : System.Text.Encoding.ASCII.GetBytes(content);

        Assert.Throws<InvalidDataException>(() => new RaylibImageDecoder().Decode(file));
    }
}
