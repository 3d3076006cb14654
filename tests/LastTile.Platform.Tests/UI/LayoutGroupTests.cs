/*
 * Checks where the vertical, horizontal and grid groups, and the size fitter, put their children.
 * Each test makes a container, adds a group to it, adds children and runs a layout before reading
 * any rectangle. The canvas has scale 1 at its default size, so layout units equal screen pixels.
 * Screen y grows upwards, so stacking from the top means subtracting from the container's top edge
 * at 1260.
 */
using System.Numerics;
using LastTile.Platform.UI;

namespace LastTile.Platform.Tests.UI;

public class LayoutGroupTests
{
    /// <summary>A 1000 x 600 container at the canvas centre (screen 1080 x 1920, so its lower-left corner is at 40, 660).</summary>
    private static RectTransform Container(UiFixture ui) => UiFixture.Rect("box", ui.Canvas.Transform, Vector2.Zero, new Vector2(1000f, 600f));

    /// <summary>
    /// The order of the sizes is the order in which a group places the children. All start at the
    /// parent's centre, so a child the group leaves alone stays there.
    /// </summary>
    private static RectTransform[] Children(RectTransform parent, params Vector2[] sizes) =>
        sizes.Select((s, i) => UiFixture.Rect("c" + i, parent.Transform, Vector2.Zero, s)).ToArray();

    [Fact]
    public void Vertical_group_stacks_from_the_top_with_padding_and_spacing()
    {
        using var ui = new UiFixture();
        RectTransform box = Container(ui);
        box.GameObject.AddComponent<VerticalLayoutGroup>(g =>
        {
            // The first three values are left, right and top: the children start 10 in, are 1000 -
            // 10 - 20 = 970 wide, and begin 30 below the top.
            g.Padding = new RectOffset(10f, 20f, 30f, 0f);
            g.Spacing = 5f;
            // Without forced expansion the children keep their heights of 100 and 50, and the
            // spare height stays empty below them.
            g.ChildForceExpandHeight = false;
            g.ChildControlWidth = true;
        });
        RectTransform[] c = Children(box, new(100f, 100f), new(100f, 50f));
        ui.Layout();

        float top = 660f + 600f;
        Assert.Equal(new Rect(50f, top - 30f - 100f, 970f, 100f), c[0].ScreenRect);
        Assert.Equal(new Rect(50f, top - 30f - 100f - 5f - 50f, 970f, 50f), c[1].ScreenRect);
    }

    [Fact]
    public void Horizontal_group_shares_spare_width_by_flexibility_when_it_controls_width()
    {
        using var ui = new UiFixture();
        RectTransform box = Container(ui);
        box.GameObject.AddComponent<HorizontalLayoutGroup>(g =>
        {
            g.ChildControlWidth = true;
            g.ChildControlHeight = true;
            g.ChildForceExpandWidth = false;
            g.Spacing = 100f;
        });
        // The 10 x 10 sizes must not show in the result, because the group controls both axes and
        // takes widths from the layout elements below.
        RectTransform[] c = Children(box, new(10f, 10f), new(10f, 10f));
        c[0].GameObject.AddComponent<LayoutElement>(e => { e.PreferredWidth = 100f; e.FlexibleWidth = 1f; });
        c[1].GameObject.AddComponent<LayoutElement>(e => { e.PreferredWidth = 200f; e.FlexibleWidth = 3f; });
        ui.Layout();

        // 1000 - 100 spacing - 300 preferred = 600 spare, split 1 : 3.
        Assert.Equal(250f, c[0].ScreenRect.Width, 3);
        // The first child gets 100 + 600 / 4 = 250, the second 200 + 600 * 3 / 4 = 650.
        Assert.Equal(650f, c[1].ScreenRect.Width, 3);
        Assert.Equal(40f + 250f + 100f, c[1].ScreenRect.X, 3);
        // Only the width's forced expansion was turned off, so each child still fills the full
        // height of 600.
        Assert.Equal(600f, c[1].ScreenRect.Height, 3);
    }

    [Fact]
    public void Children_that_keep_their_size_are_placed_by_the_child_alignment()
    {
        using var ui = new UiFixture();
        RectTransform box = Container(ui);
        box.GameObject.AddComponent<HorizontalLayoutGroup>(g =>
        {
            g.ChildAlignment = TextAnchor.MiddleCenter;
            g.ChildForceExpandWidth = false;
            g.ChildForceExpandHeight = false;
            g.Spacing = 20f;
        });
        RectTransform[] c = Children(box, new(100f, 100f), new(200f, 50f));
        ui.Layout();

        // The row is 320 wide, centred in 1000: it starts 340 in.
        Assert.Equal(new Rect(40f + 340f, 660f + 250f, 100f, 100f), c[0].ScreenRect);
        // The second child starts at 340 + 100 + 20 = 460. Each is centred vertically on its own:
        // (600 - 100) / 2 = 250 and (600 - 50) / 2 = 275.
        Assert.Equal(new Rect(40f + 460f, 660f + 275f, 200f, 50f), c[1].ScreenRect);
    }

    [Fact]
    public void Inactive_and_ignored_children_take_no_place()
    {
        using var ui = new UiFixture();
        RectTransform box = Container(ui);
        box.GameObject.AddComponent<VerticalLayoutGroup>(g => g.ChildForceExpandHeight = false);
        RectTransform[] c = Children(box, new(100f, 100f), new(100f, 100f), new(100f, 100f));
        c[0].GameObject.SetActive(false);
        c[1].GameObject.AddComponent<LayoutElement>(e => e.IgnoreLayout = true);
        ui.Layout();

        // The third child touches the container's top edge, so neither of the two before it used
        // any height.
        Assert.Equal(1260f, c[2].ScreenRect.YMax, 3);
        // The ignored child is still active but keeps its own position at the container's centre.
        Assert.Equal(new Vector2(540f, 960f), c[1].ScreenRect.Center);
    }

    [Fact]
    public void Grid_with_fixed_columns_fills_rows_from_the_upper_left()
    {
        using var ui = new UiFixture();
        RectTransform box = Container(ui);
        box.GameObject.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = new Vector2(200f, 100f);
            g.Spacing = new Vector2(10f, 20f);
            g.Constraint = GridConstraint.FixedColumnCount;
            g.ConstraintCount = 2;
            g.Padding = new RectOffset(5f, 0f, 7f, 0f);
        });
        // The children are 1 x 1 so that the expected 200 x 100 can only come from the cell size.
        RectTransform[] c = Children(box, Enumerable.Repeat(new Vector2(1f, 1f), 5).ToArray());
        ui.Layout();

        float left = 40f + 5f, top = 1260f - 7f;
        Assert.Equal(new Rect(left, top - 100f, 200f, 100f), c[0].ScreenRect);
        Assert.Equal(new Rect(left + 210f, top - 100f, 200f, 100f), c[1].ScreenRect);
        // With two columns the fifth child opens the third row. Two rows of 100 + 20 lie above it,
        // so its lower edge is 240 + 100 = 340 below the top.
        Assert.Equal(new Rect(left, top - 340f, 200f, 100f), c[4].ScreenRect);
    }

    [Fact]
    public void Size_fitter_grows_a_group_to_its_content_and_a_label_to_its_text()
    {
        using var ui = new UiFixture();
        RectTransform box = Container(ui);
        box.GameObject.AddComponent<HorizontalLayoutGroup>(g =>
        {
            g.ChildControlWidth = true;
            g.ChildForceExpandWidth = false;
            g.Padding = RectOffset.All(10f);
            g.Spacing = 10f;
        });
        // The fitter replaces the container's width of 1000 with the width its group prefers, so
        // the parent's size follows from its children.
        box.GameObject.AddComponent<ContentSizeFitter>(f => f.HorizontalFit = FitMode.PreferredSize);
        var icon = UiFixture.Rect("icon", box.Transform, Vector2.Zero, new Vector2(80f, 80f));
        icon.GameObject.AddComponent<LayoutElement>(e => e.PreferredWidth = 80f);
        var label = UiFixture.Rect("label", box.Transform).GameObject.AddComponent<Text>(t => { t.Content = "+125"; t.FontSize = 50; });
        ui.Layout();

        float textWidth = 4 * 50 * ApproximateFontMetrics.AdvancePerSize;
        // The label was created 200 wide, so this width must come from its text: four characters
        // at size 50.
        Assert.Equal(textWidth, label.RectTransform.Rect.Width, 3);
        Assert.Equal(10f + 80f + 10f + textWidth + 10f, box.Rect.Width, 3);

        label.Content = "+1250";
        // Rebuilds just this container at once, without a pass over all canvases. The fifth
        // character makes the text 5 / 4 as wide, and both label and container must follow.
        LayoutRebuilder.ForceRebuildLayoutImmediate(box);
        Assert.Equal(10f + 80f + 10f + textWidth * 5 / 4 + 10f, box.Rect.Width, 3);
    }
}
