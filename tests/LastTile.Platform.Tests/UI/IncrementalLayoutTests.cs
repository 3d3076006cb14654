/*
 * Compares two ways of reaching the same layout. UiScene builds one scene with layout groups, free
 * rectangles, a scroll view and a world-space label, and Snapshot turns its draw items into text.
 * The main test applies a named change from s_changes, lets the ordinary refresh handle it and
 * takes a snapshot, then forces a full layout with LayOutAfresh and expects the same text. Two
 * further tests cover a child moved against its layout group, and the number of font measurements
 * a refresh makes, counted by CountingMetrics.
 */
using System.Numerics;
using System.Text;
using LastTile.Platform.Rendering;
using LastTile.Platform.UI;

namespace LastTile.Platform.Tests.UI;

/// <summary>
/// A refresh lays out only the canvases something changed in: each change below, made after a
/// layout, must show exactly as a layout from scratch shows it, and must show at all.
/// </summary>
public class IncrementalLayoutTests
{
    /// <summary>A fitted column of a title, a row of two pictures and a free image; a faded group; a scroll view; a label in the world.</summary>
    private sealed class UiScene : IDisposable
    {
        public readonly UiFixture Ui;
        /// <summary>
        /// Kept at hand so that a change can alter the width after the fixture was built on it.
        /// </summary>
        public readonly FixedScreen Screen = new(1080, 1920);
        public readonly RectTransform Column, Row, Free, FreeChild, Faded, Viewport, Content;
        public readonly Text Title, WorldText;
        public readonly RawImage Picture;
        public readonly Image Icon;
        /// <summary>
        /// A change replaces this texture's pixels and size in place, so the picture must notice a
        /// new size without anything being assigned to its component.
        /// </summary>
        public readonly Texture2D PictureTexture = new(64, 32, "picture");
        public readonly CanvasGroup Group;
        public readonly Camera Camera;
        public readonly Canvas WorldCanvas;

        public UiScene()
        {
            Ui = new UiFixture(Screen);
            Column = UiFixture.Rect("column", Ui.Canvas.Transform, new Vector2(0f, 300f), new Vector2(600f, 100f));
            Column.GameObject.AddComponent<VerticalLayoutGroup>(g =>
            {
                g.Padding = RectOffset.All(10f);
                g.Spacing = 8f;
                g.ChildControlWidth = g.ChildControlHeight = true;
                g.ChildForceExpandHeight = false;
            });
            // Takes the column's height from its children's preferred heights, so a longer title
            // or a larger picture resizes the column as well as the child.
            Column.GameObject.AddComponent<ContentSizeFitter>(f => f.VerticalFit = FitMode.PreferredSize);
            Title = UiFixture.Rect("title", Column.Transform).GameObject.AddComponent<Text>(t => t.Content = "Scores");
            Row = UiFixture.Rect("row", Column.Transform);
            Row.GameObject.AddComponent<HorizontalLayoutGroup>(g =>
            {
                g.Spacing = 4f;
                g.ChildControlWidth = g.ChildControlHeight = true;
                // Without forced expansion the pictures keep their preferred widths, so the icon's
                // place depends on the picture's width and the spacing.
                g.ChildForceExpandWidth = false;
            });
            Picture = UiFixture.Rect("picture", Row.Transform).GameObject.AddComponent<RawImage>(r => r.Texture = PictureTexture);
            Icon = UiFixture.Rect("icon", Row.Transform).GameObject.AddComponent<Image>(i => i.Sprite = new Sprite(new Texture2D(40, 40, "icon")));

            // Sits directly on the canvas, outside the layout groups, so nothing puts it back when
            // a change moves, scales or resizes it. Its child shows whether such a change reaches
            // descendants.
            Free = UiFixture.Rect("free", Ui.Canvas.Transform, new Vector2(-200f, -300f), new Vector2(150f, 150f));
            Free.GameObject.AddComponent<Image>();
            FreeChild = UiFixture.Rect("free child", Free.Transform, new Vector2(10f, 10f), new Vector2(50f, 50f));
            FreeChild.GameObject.AddComponent<Image>();

            Faded = UiFixture.Rect("faded", Ui.Canvas.Transform, new Vector2(200f, -300f), new Vector2(150f, 150f));
            Group = Faded.GameObject.AddComponent<CanvasGroup>(g => g.Alpha = 0.5f);
            UiFixture.Rect("faded button", Faded.Transform).GameObject.AddComponent<Image>();
            Faded.Transform.GetChild(0).GameObject.AddComponent<Button>();

            Viewport = UiFixture.Rect("viewport", Ui.Canvas.Transform, new Vector2(0f, -700f), new Vector2(400f, 200f));
            Viewport.GameObject.AddComponent<RectMask2D>();
            Content = UiFixture.Rect("content", Viewport.Transform, Vector2.Zero, new Vector2(400f, 600f));
            Content.GameObject.AddComponent<Image>();
            Viewport.GameObject.AddComponent<ScrollRect>(s => s.Content = Content);

            Camera = new GameObject("camera").AddComponent<Camera>();
            var label = new GameObject("label");
            label.Transform.Position = new Vector3(0f, 0f, 10f);
            // At this scale the label's 300 by 60 canvas units are 3 by 0.6 world units.
            label.Transform.LocalScale = new Vector3(0.01f);
            WorldCanvas = label.AddComponent<Canvas>(c => c.RenderMode = RenderMode.WorldSpace);
            label.GetComponent<RectTransform>()!.SizeDelta = new Vector2(300f, 60f);
            WorldText = label.AddComponent<Text>(t => t.Content = "Guest");
        }

        public void Dispose() => Ui.Dispose();

        /// <summary>Every canvas laid out again from nothing, as if each had just been switched on.</summary>
        public void LayOutAfresh()
        {
            // Names both canvases of the scene. Another canvas added to the scene has to be listed
            // here too, or its part of the fresh layout would be the incremental one again.
            foreach (Canvas canvas in new[] { Ui.Canvas, WorldCanvas }) canvas.MarkLayoutDirty();
            Ui.Layout();
        }

        /// <summary>What a host would draw and the pointer would hit, in words.</summary>
        public string Snapshot()
        {
            // Walks canvases and items in drawing order, so a wrong order changes the text just as
            // a wrong rectangle does. Tests compare the strings whole, without a tolerance.
            var text = new StringBuilder();
            foreach (Canvas canvas in UiSystem.Of(Ui.Host.World).DrawOrder)
            {
                text.AppendLine($"canvas {canvas.Name} depth {canvas.Pass.Depth}");
                foreach (UiDrawItem item in canvas.Pass.DrawItems)
                {
                    text.AppendLine($"  {item.Graphic.Name} {item.Screen} clip {item.Clip} alpha {item.Alpha} scale {item.PixelScale} blocks {item.BlocksRaycasts}");
                    if (item.Graphic is Text t)
                        foreach (TextLine line in t.Lines) text.AppendLine($"    line {line.Start}+{line.Length} {line.Width} at size {t.ResolvedFontSize}");
                }
            }
            // The lines for draw items say nothing of the interactable state, so a change to it
            // would go unseen without these.
            foreach (Button button in Ui.Host.World.FindObjectsOfType<Button>()) text.AppendLine($"{button.Name} interactable {button.IsInteractable()}");
            return text.ToString();
        }
    }

    /// <summary>
    /// Maps a readable name to one edit of a newly built scene. An entry must alter the snapshot,
    /// because the test rejects a change without visible effect, and it should touch only the scene
    /// it is given, since the table is static and shared by the cases.
    /// </summary>
    private static readonly Dictionary<string, Action<UiScene>> s_changes = new()
    {
        ["a text's content"] = s => s.Title.Content = "Scores of the whole season, wrapped",
        ["a text's size"] = s => s.Title.FontSize = 60,
        ["a size"] = s => s.Free.SizeDelta = new Vector2(300f, 40f),
        ["anchors"] = s => s.Free.AnchorMin = s.Free.AnchorMax = new Vector2(0f, 1f),
        ["a pivot"] = s => s.Free.Pivot = Vector2.Zero,
        ["a child hidden"] = s => s.Picture.GameObject.SetActive(false),
        ["a child added"] = s => UiFixture.Rect("added", s.Row.Transform).GameObject.AddComponent<Image>(),
        ["a child destroyed"] = s => EngineObject.Destroy(s.Icon.GameObject),
        ["children reordered"] = s => s.Icon.Transform.SetAsFirstSibling(),
        ["a child moved to another parent"] = s => s.Icon.Transform.SetParent(s.Free.Transform, false),
        ["a child moved to another canvas"] = s => s.Icon.Transform.SetParent(s.WorldCanvas.Transform, false),
        ["a group's spacing"] = s => s.Row.GetComponent<HorizontalLayoutGroup>()!.Spacing = 40f,
        ["a group's padding"] = s => s.Column.GetComponent<VerticalLayoutGroup>()!.Padding = RectOffset.All(30f),
        ["a layout element added"] = s => s.Picture.GameObject.AddComponent<LayoutElement>(e => e.PreferredWidth = 200f),
        ["a fitter's mode"] = s => s.Column.GetComponent<ContentSizeFitter>()!.VerticalFit = FitMode.MinSize,
        ["a graphic switched off"] = s => s.Icon.Enabled = false,
        ["a canvas group's alpha"] = s => s.Group.Alpha = 0.2f,
        ["a canvas group's interactable"] = s => s.Group.Interactable = false,
        ["a free transform moved"] = s => s.Free.Transform.LocalPosition += new Vector3(30f, -20f, 0f),
        ["a parent scaled"] = s => s.Free.Transform.LocalScale = new Vector3(2f),
        ["a picture replaced by a larger one"] = s => s.PictureTexture.Replace(128, 48, new byte[128 * 48 * 4]),
        ["an image's sprite"] = s => s.Icon.Sprite = new Sprite(new Texture2D(80, 20, "wide")),
        ["scroll content moved out of view"] = s => s.Content.AnchoredPosition = new Vector2(0f, -500f),
        ["a scroll view switched on with its content out of view"] = s =>
        {
            // With the scroll view off, the content is laid out at -500, where its 600 units span
            // -800 to -200 around the viewport's middle, against the viewport's own -100 to 100.
            // Switching the view on is then the only change left for the next refresh to notice.
            ScrollRect scroll = s.Viewport.GetComponent<ScrollRect>()!;
            scroll.Enabled = false;
            s.Ui.Layout();
            s.Content.AnchoredPosition = new Vector2(0f, -500f);
            s.Ui.Layout();
            scroll.Enabled = true;
        },
        ["the screen resized"] = s => s.Screen.Width = 720,
        ["the font metrics"] = s => UiSystem.Of(s.Ui.Host.World).FontMetrics = new WideMetrics(),
        ["the camera moved"] = s => s.Camera.Transform.Position = new Vector3(1f, 0.5f, 2f),
        ["the camera's lens"] = s => s.Camera.FieldOfView = 40f,
        ["a world label moved"] = s => s.WorldCanvas.Transform.Position = new Vector3(-1f, 1f, 12f),
        ["a world label's text"] = s => s.WorldText.Content = "Somebody else",
    };

    /// <summary>
    /// Hands out names only; the test looks the action up by name, so a failing case is reported in
    /// readable words.
    /// </summary>
    public static TheoryData<string> Changes => new(s_changes.Keys);

    /// <summary>
    /// The icon's position belongs to the row's layout group, so the next layout has to undo the
    /// shift. No other change is made, so the write to the transform must be enough to get the
    /// canvas refreshed.
    /// </summary>
    [Fact]
    public void A_child_its_group_places_is_put_back_when_other_code_moves_it()
    {
        using var scene = new UiScene();
        scene.Ui.Host.Step();
        string before = scene.Snapshot();

        scene.Icon.Transform.LocalPosition += new Vector3(30f, -20f, 0f);
        scene.Ui.Layout();

        Assert.Equal(before, scene.Snapshot());
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_after_a_layout_shows_as_a_layout_from_scratch_shows_it(string change)
    {
        using var scene = new UiScene();
        scene.Ui.Host.Step();
        string before = scene.Snapshot();

        s_changes[change](scene);
        // The ordinary refresh must run and be recorded before LayOutAfresh marks the canvases
        // dirty. The other way round, a full layout would be compared with itself.
        scene.Ui.Host.Step();
        scene.Ui.Layout();
        string incremental = scene.Snapshot();
        scene.LayOutAfresh();
        string fresh = scene.Snapshot();

        // Guards the next assertion: a change that shows nowhere would leave both layouts equal
        // even if the refresh had missed it.
        Assert.NotEqual(before, fresh);
        Assert.Equal(fresh, incremental);
    }

    [Fact]
    public void A_refresh_with_nothing_changed_measures_no_text_and_a_moved_camera_places_labels_without_measuring()
    {
        using var scene = new UiScene();
        var metrics = new CountingMetrics();
        UiSystem ui = UiSystem.Of(scene.Ui.Host.World);
        ui.FontMetrics = metrics;
        scene.Ui.Host.Step();
        Rect label = scene.WorldText.RectTransform.ScreenRect;
        // Shows that layout really measures through the counter; otherwise the zeros below would
        // prove nothing.
        Assert.True(metrics.Calls > 0);

        metrics.Calls = 0;
        scene.Ui.Host.Step();
        scene.Ui.Layout();
        Assert.Equal(0, metrics.Calls);

        // Moves the label on screen but leaves its size in canvas units alone, so its lines need
        // no new measuring.
        scene.Camera.Transform.Position = new Vector3(0.5f, 0f, 0f);
        scene.Ui.Layout();
        Assert.Equal(0, metrics.Calls);
        Assert.NotEqual(label, scene.WorldText.RectTransform.ScreenRect);
    }

    /// <summary>
    /// Gives each character 0.8 of the font size in width, whatever the character or style: ten
    /// characters at size 60 take 480.
    /// </summary>
    private sealed class WideMetrics : IFontMetrics
    {
        public float Advance(int codepoint, float fontSize, FontStyle style) => fontSize * 0.8f;

        public float LineHeight(float fontSize, FontStyle style) => fontSize * 1.5f;
    }

    /// <summary>
    /// Counts advances and line heights together. The test sets Calls back to zero, so a later
    /// count covers only the refreshes since then.
    /// </summary>
    private sealed class CountingMetrics : IFontMetrics
    {
        public int Calls;

        public float Advance(int codepoint, float fontSize, FontStyle style)
        {
            Calls++;
            return fontSize * 0.5f;
        }

        public float LineHeight(float fontSize, FontStyle style)
        {
            Calls++;
            return fontSize * 1.2f;
        }
    }
}
