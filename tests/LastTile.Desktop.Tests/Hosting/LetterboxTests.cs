/*
 * Checks how a 9:16 picture is fitted into a window of another shape, and how window points, whose
 * y runs down, are turned into picture points.
 */
using System.Numerics;
using LastTile.Platform.Desktop.Hosting;

namespace LastTile.Desktop.Tests.Hosting;

public class LetterboxTests
{
    /// <summary>
    /// Sizes and bars round down: 1920 x 1080 allows a width of 607.5, taken as 607, and leaves
    /// 1313 for the bars, so x is 656.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1280, 960, 370, 0, 540, 960)]
    [InlineData(540, 1200, 0, 120, 540, 960)]
    [InlineData(1920, 1080, 656, 0, 607, 1080)]
    [InlineData(721, 1280, 0, 0, 720, 1280)]
    [InlineData(100, 100, 22, 0, 56, 100)]
    public void The_picture_is_the_largest_centred_9_by_16_rectangle(int windowWidth, int windowHeight, int x, int y, int width, int height)
    {
        Assert.Equal(new Letterbox(x, y, width, height), Letterbox.Fit(windowWidth, windowHeight));
    }

    [Fact]
    public void A_minimised_window_gives_an_empty_picture()
    {
        Assert.Equal(0, Letterbox.Fit(0, 0).Width);
    }

    [Fact]
    public void Window_points_become_picture_points_from_the_bottom_left_with_y_up()
    {
        Letterbox picture = Letterbox.Fit(1280, 960);

        // The left bar of 370 comes off x, and y is turned over: 960 - 960 = 0.
        Assert.Equal(new Vector2(0, 0), picture.ToPicture(new Vector2(370, 960)));
        Assert.Equal(new Vector2(0, 960), picture.ToPicture(new Vector2(370, 0)));
        Assert.Equal(new Vector2(270, 480), picture.ToPicture(new Vector2(640, 480)));
        Assert.True(picture.ToPicture(new Vector2(10, 480)).X < 0, "a point on the left bar is left of the picture");
    }
}
