/*
 * Builds one canvas in a headless world, then times it in two ways. Setup runs once and both
 * benchmarks share its host: Layout calls the UI system's refresh directly, while
 * FrameWithHeldPointer steps the entire host with the pointer that Setup pressed still down. Child
 * makes the parented rectangles that Setup nests and fills.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using LastTile.Platform;
using LastTile.Platform.Hosting;
using LastTile.Platform.UI;

namespace LastTile.Bench;

/// <summary>
/// Laying out a menu-sized UI (a scroll list of 60 slots, each a button with an icon and two
/// texts, in a grid under a panel, plus a HUD row) and a whole frame with the event system
/// routing a held pointer. Both run every frame, so both should stay allocation-free.
/// </summary>
[MemoryDiagnoser]
public class UiBench
{
    private HeadlessHost _host = null!;
    private UiSystem _ui = null!;

    [GlobalSetup]
    public void Setup()
    {
        // Comes before the first GameObject, because new objects are given no world and rely on a
        // current one.
        _host = new HeadlessHost(new HeadlessOptions { DataFolder = Path.Combine(Path.GetTempPath(), "lasttile-bench-ui") });
        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent<CanvasScaler>();
        Canvas canvas = canvasObject.AddComponent<Canvas>();
        new GameObject("EventSystem").AddComponent<EventSystem>();

        RectTransform hud = Child("HUD", canvas.Transform);
        // Both anchors lie on the parent's top edge, from x 0 to 1, so a width delta of 0 keeps
        // the full width and 160 is the height.
        hud.AnchorMin = new Vector2(0f, 1f);
        hud.AnchorMax = Vector2.One;
        hud.SizeDelta = new Vector2(0f, 160f);
        hud.GameObject.AddComponent<HorizontalLayoutGroup>(g => g.ChildControlWidth = true);
        for (int i = 0; i < 4; i++) Child("Counter" + i, hud.Transform).GameObject.AddComponent<Text>(t => t.Content = "1234");

        RectTransform view = Child("View", canvas.Transform);
        view.SizeDelta = new Vector2(1000f, 1400f);
        view.GameObject.AddComponent<Image>();
        view.GameObject.AddComponent<RectMask2D>();
        ScrollRect scroll = view.GameObject.AddComponent<ScrollRect>();
        RectTransform content = Child("Content", view.Transform);
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = Vector2.One;
        // With the pivot on the top edge, the height that the fitter sets grows downwards.
        content.Pivot = new Vector2(0.5f, 1f);
        content.GameObject.AddComponent<GridLayoutGroup>(g =>
        {
            // Three columns of 300 take 900 of the view's 1000 width; 60 slots make 20 rows of
            // 360, at least 7200 against a view height of 1400, so the content overflows.
            g.CellSize = new Vector2(300f, 360f);
            g.Constraint = GridConstraint.FixedColumnCount;
            g.ConstraintCount = 3;
        });
        content.GameObject.AddComponent<ContentSizeFitter>(f => f.VerticalFit = FitMode.PreferredSize);
        scroll.Content = content;
        for (int i = 0; i < 60; i++)
        {
            RectTransform slot = Child("Slot" + i, content.Transform);
            slot.GameObject.AddComponent<Image>(x => { x.Sprite = SpriteFactory.RoundedPanel(); x.Type = ImageType.Sliced; });
            slot.GameObject.AddComponent<Button>().OnClick.AddListener(() => { });
            Child("Icon", slot.Transform).GameObject.AddComponent<Image>(x => x.Sprite = SpriteFactory.ForIcon(Icon.Star));
            Child("Name", slot.Transform).GameObject.AddComponent<Text>(t => { t.Content = "Avatar " + i; t.ResizeTextForBestFit = true; });
            Child("Price", slot.Transform).GameObject.AddComponent<Text>(t => t.Content = "1.5k");
        }
        _ui = UiSystem.Of(_host.World);
        // No release follows, so the pointer stays down through the two frames here and the
        // measured ones.
        _host.Input.Press(new Vector2(540f, 960f));
        _host.RunFrames(2);
    }

    [Benchmark]
    public void Layout() => _ui.Refresh();

    [Benchmark]
    public void FrameWithHeldPointer() => _host.Step();

    private static RectTransform Child(string name, Transform parent)
    {
        var rect = new GameObject(name).AddComponent<RectTransform>();
        // Passing false keeps the local placement instead of preserving the world position.
        rect.Transform.SetParent(parent, false);
        return rect;
    }
}
