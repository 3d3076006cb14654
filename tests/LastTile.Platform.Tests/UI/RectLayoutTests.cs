/*
 * Checks how anchors, pivot, size and scale turn into screen rectangles, and how moving a
 * transform feeds back into the anchored position. Expected values are mostly written for a 1080 x
 * 1920 reference screen and multiplied by the canvas scale in AssertRect. Rectangles have their
 * origin at the lower left, with y growing upwards. A layout pass has to run before ScreenRect is
 * read.
 */
using System.Numerics;
using LastTile.Platform.UI;

namespace LastTile.Platform.Tests.UI;

public class RectLayoutTests
{
    /// <summary>
    /// Both screens have the reference's proportions, so one factor holds for x and y. The string
    /// only names the case.
    /// </summary>
    public static TheoryData<string, float, float> Screens => new()
    {
        { "reference", 1080f, 1920f },
        { "half size", 540f, 960f },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Anchors_pivot_and_size_map_to_screen_pixels_through_the_scaler(string _, float width, float height)
    {
        using var ui = new UiFixture((int)width, (int)height);
        float k = width / 1080f;

        // The anchor is the canvas centre (540, 960). Moved up 300 and less half the size, the
        // lower-left corner is (440, 1210).
        RectTransform centred = UiFixture.Rect("centred", ui.Canvas.Transform, new Vector2(0f, 300f), new Vector2(200f, 100f));

        RectTransform corner = UiFixture.Rect("corner", ui.Canvas.Transform, new Vector2(-10f, -10f), new Vector2(100f, 50f));
        // Setting these after the position must leave the offset at (-10, -10), now measured from
        // the top right corner. The right edge is then 1070 and the top 1910, which gives (970,
        // 1860).
        corner.AnchorMin = corner.AnchorMax = corner.Pivot = Vector2.One;

        RectTransform stretched = UiFixture.Rect("stretched", ui.Canvas.Transform);
        stretched.Stretch(new Vector2(20f, 40f), new Vector2(20f, 40f));

        RectTransform child = UiFixture.Rect("child", stretched.Transform, new Vector2(0f, 0f), new Vector2(50f, 50f));
        // Pins the child's top left corner to the parent's, whose top is at 40 + 1840 = 1880, so
        // the child's lower edge is at 1830.
        child.AnchorMin = child.AnchorMax = new Vector2(0f, 1f);
        child.Pivot = new Vector2(0f, 1f);

        ui.Layout();

        Assert.Equal(k, ui.Canvas.ScaleFactor, 4);
        AssertRect(new Rect(440f, 1210f, 200f, 100f), k, centred.ScreenRect);
        AssertRect(new Rect(970f, 1860f, 100f, 50f), k, corner.ScreenRect);
        AssertRect(new Rect(20f, 40f, 1040f, 1840f), k, stretched.ScreenRect);
        AssertRect(new Rect(20f, 1830f, 50f, 50f), k, child.ScreenRect);
        // Rect is relative to the pivot and in canvas units, so it is the same on both screens. A
        // pivot at the top puts the whole height below zero.
        Assert.Equal(new Rect(0f, -50f, 50f, 50f), child.Rect);
    }

    /// <summary>
    /// Match 0 uses width / 1080 and match 1 uses height / 1920. Halfway, the factors 2 and 1 blend
    /// to the square root of 2, not to their average of 1.5.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(2160, 1920, 0f, 2f)]
    [InlineData(2160, 1920, 1f, 1f)]
    [InlineData(2160, 1920, 0.5f, 1.41421354f)]
    [InlineData(720, 1920, 1f, 1f)]
    public void Scaler_matches_width_height_or_a_blend(int width, int height, float match, float expected)
    {
        var scaler = new GameObject("scaler").AddComponent<CanvasScaler>(s => s.MatchWidthOrHeight = match);
        Assert.Equal(expected, scaler.ScaleFor(width, height), 4);
    }

    [Fact]
    public void Local_scale_of_a_parent_scales_its_children_about_its_pivot()
    {
        using var ui = new UiFixture(540, 960);
        RectTransform panel = UiFixture.Rect("panel", ui.Canvas.Transform, Vector2.Zero, new Vector2(400f, 400f));
        RectTransform child = UiFixture.Rect("child", panel.Transform, new Vector2(100f, 0f), new Vector2(100f, 100f));
        panel.Transform.LocalScale = new Vector3(0.5f);

        ui.Layout();

        // Panel centre (270, 480); child centre 100 units right at scale 0.5 * 0.5 px per unit.
        AssertRect(new Rect(270f + 25f - 12.5f, 480f - 12.5f, 25f, 25f), 1f, child.ScreenRect);
        // The canvas scale of 0.5 on this screen times the panel's own 0.5.
        Assert.Equal(0.25f, child.PixelScale, 4);
    }

    [Fact]
    public void Moving_the_transform_moves_the_rectangle_and_its_anchored_position()
    {
        using var ui = new UiFixture(540, 960);
        RectTransform coin = UiFixture.Rect("coin", ui.Canvas.Transform, Vector2.Zero, new Vector2(40f, 40f));
        ui.Layout();

        coin.Transform.Position = new Vector3(100f, 200f, 0f);
        ui.Layout();

        Assert.Equal(new Vector2(100f, 200f), coin.ScreenRect.Center);
        // Position is in pixels and the anchored position in canvas units from the centre, so the
        // offset is divided by the scale of 0.5: (-340, -560).
        Assert.Equal(new Vector2((100f - 270f) * 2f, (200f - 480f) * 2f), coin.AnchoredPosition);

        coin.AnchoredPosition = Vector2.Zero;
        // No layout runs in between, so the setter has to move the transform itself.
        Assert.Equal(new Vector3(270f, 480f, 0f), coin.Transform.Position);
    }

    [Fact]
    public void Inactive_objects_are_not_laid_out()
    {
        using var ui = new UiFixture();
        RectTransform hidden = UiFixture.Rect("hidden", ui.Canvas.Transform);
        hidden.GameObject.SetActive(false);
        ui.Layout();
        // A missing canvas is the sign that the layout pass did not reach the object.
        Assert.Null(hidden.Canvas);
    }

    /// <summary>
    /// Takes the expected rectangle in reference units. Pass a scale of 1 when the numbers are
    /// already pixels. Three decimals leave room for float rounding.
    /// </summary>
    private static void AssertRect(Rect expectedAtReference, float scale, Rect actual)
    {
        Assert.Equal(expectedAtReference.X * scale, actual.X, 3);
        Assert.Equal(expectedAtReference.Y * scale, actual.Y, 3);
        Assert.Equal(expectedAtReference.Width * scale, actual.Width, 3);
        Assert.Equal(expectedAtReference.Height * scale, actual.Height, 3);
    }
}
