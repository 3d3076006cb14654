/*
 * Checks what the UI hands to drawing: a clamped fill amount, the draw items and canvas order kept
 * by UiSystem, the projection of a world-space canvas, and generated sprites. The layout tests
 * share one path: they build objects in a UiFixture, call ui.Layout, and then read DrawOrder,
 * DrawItems or ScreenRect, so changes to the scene belong before that call.
 */
using System.Numerics;
using LastTile.Platform.Rendering;
using LastTile.Platform.UI;

namespace LastTile.Platform.Tests.UI;

public class GraphicTests
{
    /// <summary>
    /// NaN has its own row because it fails every ordered comparison, so a plain below-zero or
    /// above-one check would let it through.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_is_held_between_zero_and_one(float set, float expected)
    {
        using var test = new TestHost();
        Image image = new GameObject("fill").AddComponent<Image>(i => i.FillAmount = set);
        Assert.Equal(expected, image.FillAmount);
    }

    [Fact]
    public void Canvas_group_alpha_multiplies_down_the_tree_and_a_mask_clips_its_children()
    {
        using var ui = new UiFixture();
        RectTransform panel = UiFixture.Rect("panel", ui.Canvas.Transform, Vector2.Zero, new Vector2(400f, 400f));
        panel.GameObject.AddComponent<CanvasGroup>(g => g.Alpha = 0.5f);
        panel.GameObject.AddComponent<RectMask2D>();
        RectTransform inner = UiFixture.Rect("inner", panel.Transform);
        inner.GameObject.AddComponent<CanvasGroup>(g => g.Alpha = 0.5f);
        // The image is centred 250 right of the panel's middle while the panel ends at 200, so it
        // lies across that edge.
        Image image = UiFixture.Rect("image", inner.Transform, new Vector2(250f, 0f)).GameObject.AddComponent<Image>();
        ui.Layout();

        UiDrawItem item = UiSystem.Of(ui.Host.World).DrawOrder.Single().Pass.DrawItems.Single(i => i.Graphic == image);
        // 0.5 from the panel's group times 0.5 from the inner one.
        Assert.Equal(0.25f, item.Alpha);
        Assert.Equal(panel.ScreenRect, item.Clip);
        // The image sticks out of the panel on the right: the part outside does not take the pointer.
        Assert.Null(EventSystem.Current!.RaycastAt(new Vector2(image.RectTransform.ScreenRect.XMax - 1f, 960f)));
        Assert.Same(image, EventSystem.Current.RaycastAt(new Vector2(panel.ScreenRect.XMax - 1f, 960f)));
    }

    [Fact]
    public void Canvases_draw_world_space_first_then_by_sorting_order()
    {
        using var ui = new UiFixture();
        Canvas top = ui.NewCanvas("top", 5);
        Canvas under = ui.NewCanvas("under", -1);
        new GameObject("camera").AddComponent<Camera>().Transform.Position = new Vector3(0f, 0f, -10f);
        var tagObject = new GameObject("tag");
        Canvas tag = tagObject.AddComponent<Canvas>(c => c.RenderMode = RenderMode.WorldSpace);
        ui.Layout();

        // The tag comes first although it was created last; the rest follow as -1, the fixture's
        // canvas, then 5.
        Assert.Equal([tag, under, ui.Canvas, top], UiSystem.Of(ui.Host.World).DrawOrder);
    }

    [Fact]
    public void A_world_space_label_is_drawn_where_the_camera_sees_its_anchor()
    {
        using var ui = new UiFixture();
        var camera = new GameObject("camera").AddComponent<Camera>(c => c.FieldOfView = 90f);
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var tagObject = new GameObject("nametag");
        tagObject.Transform.LocalScale = new Vector3(0.01f);
        Canvas tag = tagObject.AddComponent<Canvas>(c => c.RenderMode = RenderMode.WorldSpace);
        tag.RectTransform.SizeDelta = new Vector2(200f, 50f);
        ui.Layout();

        // At 10 units a 90 degree view spans 20 units over 1920 pixels: 96 pixels per unit, 0.96 per canvas unit.
        Rect r = tag.RectTransform.ScreenRect;
        Assert.Equal(new Vector2(540f, 960f), r.Center);
        // The scale of 0.01 makes the canvas 2 by 0.5 world units, which at 96 pixels per unit
        // gives 192 by 48.
        Assert.Equal(192f, r.Width, 2);
        Assert.Equal(48f, r.Height, 2);
        // The tag has a canvas but no graphic, so the pointer finds nothing at its centre.
        Assert.Null(EventSystem.Current!.RaycastAt(r.Center));
    }

    [Fact]
    public void Generated_sprites_are_shared_and_panels_carry_a_slicing_border()
    {
        Sprite panel = SpriteFactory.RoundedPanel(24);
        Assert.Same(panel, SpriteFactory.RoundedPanel(24));
        Assert.Equal(new Vector4(26f), panel.Border);
        Texture2D t = panel.Texture;
        Assert.Equal(0f, t.GetPixel(0, 0).A, 2);
        Assert.Equal(1f, t.GetPixel(t.Width / 2, t.Height / 2).A, 2);

        foreach (Icon icon in Enum.GetValues<Icon>())
        {
            Texture2D image = SpriteFactory.ForIcon(icon, 64).Texture;
            int covered = 0;
            // Looks at the fourth byte of each four-byte pixel, its alpha, and counts values above
            // 128. Of 4096 pixels, 204 to 3072 must be covered, which rules out an empty icon and
            // a solid square.
            for (int i = 3; i < image.Pixels.Length; i += 4) covered += image.Pixels[i] > 128 ? 1 : 0;
            Assert.InRange(covered, 64 * 64 / 20, 64 * 64 * 3 / 4);
        }
    }
}
