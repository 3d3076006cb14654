using System.Numerics;
using LastTile.Platform.Device;
using LastTile.Platform.Hosting;
using LastTile.Platform.UI;

namespace LastTile.Platform.Tests.UI;

/// <summary>A headless world with one scaled canvas and an event system, and helpers to build and press UI.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 1080, int height = 1920, float match = 0f)
        : this(new FixedScreen(width, height), match) { }

    /// <param name="screen">A screen the test may resize.</param>
    public UiFixture(FixedScreen screen, float match = 0f)
    {
        _host = new TestHost(screen: screen);
        Canvas = NewCanvas("Canvas", 0, match);
        new GameObject("EventSystem").AddComponent<EventSystem>();
    }

    private readonly TestHost _host;

    public HeadlessHost Host => _host.Host;

    public void Dispose() => _host.Dispose();

    public ScriptedInput Input => Host.Input;

    public Canvas Canvas { get; }

    public Canvas NewCanvas(string name, int sortingOrder, float match = 0f)
    {
        var go = new GameObject(name);
        go.AddComponent<CanvasScaler>(s => s.MatchWidthOrHeight = match);
        return go.AddComponent<Canvas>(c => c.SortingOrder = sortingOrder);
    }

    /// <summary>A UI object under a parent, centred at an anchored position with a size.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 position = default, Vector2? size = null)
    {
        var go = new GameObject(name);
        var rect = go.AddComponent<RectTransform>();
        go.Transform.SetParent(parent, false);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size ?? new Vector2(200f, 100f);
        return rect;
    }

    public Button Button(string name, Transform? parent = null, Vector2 position = default, Vector2? size = null)
    {
        RectTransform rect = Rect(name, parent ?? Canvas.Transform, position, size);
        rect.GameObject.AddComponent<Image>();
        return rect.GameObject.AddComponent<Button>();
    }

    /// <summary>Lays out the canvases, as a frame does before drawing.</summary>
    public void Layout() => Canvas.ForceUpdateCanvases();

    /// <summary>Presses and releases the pointer at a screen point, one frame each.</summary>
    public void Tap(Vector2 point)
    {
        Input.Press(point);
        Host.Step();
        Input.Release();
        Host.Step();
    }

    public void Tap(Component target)
    {
        Host.Step();
        Tap(target.GetComponent<RectTransform>()!.ScreenRect.Center);
    }
}
