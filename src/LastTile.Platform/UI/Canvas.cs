namespace LastTile.Platform.UI;

public enum RenderMode
{
    /// <summary>Drawn over the 3D picture, laid out in screen pixels through the canvas's scaler.</summary>
    ScreenSpaceOverlay,

    /// <summary>
    /// Placed in the world by its transform (a name tag above a character) and drawn facing the
    /// viewer at the projected position; it never takes the pointer.
    /// </summary>
    WorldSpace,
}

/// <summary>
/// The root of a UI tree. Canvases draw after the 3D scene: world-space ones first (farthest
/// first), then screen-space ones by <see cref="SortingOrder"/>, lowest first. A canvas inside
/// another canvas is drawn as part of it.
/// </summary>
public sealed class Canvas : Behaviour
{
    private RectTransform? _rect;

    public int SortingOrder { get; set; }

    public RenderMode RenderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

    /// <summary>Screen pixels per reference unit, from the canvas scaler (1 without one).</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    public RectTransform RectTransform => _rect ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    public bool IsRootCanvas => Transform.Parent?.GameObject.GetComponentInParent<Canvas>() is null;

    /// <summary>Lays out every canvas of the current world now, as the frame does before routing the pointer and drawing.</summary>
    public static void ForceUpdateCanvases() => UiSystem.Of(World.Current).Refresh();

    internal CanvasPass Pass { get; } = new();

    /// <summary>Order in which canvases were switched on; breaks ties of the sorting order.</summary>
    internal long Sequence { get; set; }

    internal override void OnAttached() => _ = RectTransform;

    protected override void OnEnable() => UiSystem.Of(GameObject.World).Add(this);

    protected override void OnDisable() => UiSystem.Of(GameObject.World).Remove(this);
}
