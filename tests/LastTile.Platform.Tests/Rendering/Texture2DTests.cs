/*
 * Checks when a Texture2D with a paint callback runs that callback: in the constructor if the host
 * draws pictures, otherwise on the first read of its pixels. Painter counts its calls, so the test
 * can show that later reads reuse the painted result.
 */
using LastTile.Platform.Hosting;
using LastTile.Platform.Rendering;
using LastTile.Platform.Scene;
using LastTile.Tests;

namespace LastTile.Platform.Tests.Rendering;

public class Texture2DTests
{
    /// <summary>Paints the top row white after reading back its own first pixel, and counts its calls.</summary>
    private sealed class Painter
    {
        public int Calls;

        public void Paint(Texture2D picture)
        {
            Calls++;
            for (int x = 0; x < picture.Width; x++) picture.SetPixel(x, 0, Color.White);
            // The painter's own reads find what it has painted so far.
            Assert.Equal(Color.White, picture.GetPixel(0, 0));
        }
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void A_painted_picture_is_painted_when_made_only_where_pictures_are_drawn_and_else_once_on_first_read(bool drawsPictures, int paintedWhenMade)
    {
        using var folder = new TestFolder();
        var host = new HeadlessHost(new HeadlessOptions { DataFolder = folder.Path, DrawsPictures = drawsPictures });
        host.World.MakeCurrent();
        var painter = new Painter();

        var picture = new Texture2D(4, 2, "row", painter.Paint);

        Assert.Equal(paintedWhenMade, painter.Calls);
        Assert.Equal((4, 2), (picture.Width, picture.Height));
        // With DrawsPictures false this is the read that triggers painting; the size checks above
        // do not need pixels. 4 x 2 pixels with 4 values each make 32.
        Assert.Equal(4 * 2 * 4, picture.Pixels.Length);
        Assert.Equal(Color.White, picture.GetPixel(3, 0));
        Assert.Equal(0f, picture.GetPixel(3, 1).A);
        Assert.Same(picture.Pixels, picture.Pixels);
        Assert.Equal(1, painter.Calls);
        host.Quit();
    }
}
