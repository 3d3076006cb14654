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
    private RenderMode _renderMode = RenderMode.ScreenSpaceOverlay;

    public int SortingOrder { get; set; }

    public RenderMode RenderMode
    {
        get => _renderMode;
        set
        {
            if (_renderMode == value) return;
            _renderMode = value;
            _rect?.MarkLayoutDirty();
        }
    }

    /// <summary>Screen pixels per reference unit, from the canvas scaler (1 without one).</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    public RectTransform RectTransform => _rect ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    public bool IsRootCanvas => Transform.Parent?.GameObject.GetComponentInParent<Canvas>() is null;

    /// <summary>Lays out every canvas of the current world now, as the frame does before routing the pointer and drawing.</summary>
    public static void ForceUpdateCanvases() => UiSystem.Of(World.Current).Refresh();

    internal CanvasPass Pass { get; } = new();

    /// <summary>Order in which canvases were switched on; breaks ties of the sorting order.</summary>
    internal long Sequence { get; set; }

    /// <summary>Whether it was a root canvas at the last refresh; one that becomes or stops being one lays out afresh.</summary>
    internal bool WasRoot { get; set; }

    /// <summary>Lays the tree out again at the next refresh: a size, a text or the tree itself changed.</summary>
    internal void MarkLayoutDirty() => Pass.MarkLayoutDirty();

    /// <summary>Places the tree again at the next refresh: only positions, alphas or clips changed.</summary>
    internal void MarkPlacementDirty() => Pass.MarkPlacementDirty();

    internal override void OnAttached() => _ = RectTransform;

    protected override void OnEnable() => UiSystem.Of(GameObject.World).Add(this);

    protected override void OnDisable() => UiSystem.Of(GameObject.World).Remove(this);
}
