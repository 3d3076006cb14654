using System.Numerics;
using LastTile.Platform.Rendering;

namespace LastTile.Platform.UI;

/// <summary>
/// The UI of one world: its canvases, its event system and the font metrics text is laid out with.
/// <see cref="Refresh"/> lays every canvas out and lists what to draw; the event system calls it
/// before routing the pointer and the host before drawing, so both see the same rectangles. A canvas
/// in which nothing changed since the last refresh keeps its layout and draw items (see <see cref="CanvasPass"/>).
/// </summary>
internal sealed class UiSystem
{
    private static readonly Comparison<Canvas> s_backToFront = CompareBackToFront;

    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _drawOrder = new();
    private readonly List<EventSystem> _eventSystems = new();
    private readonly List<Selectable> _selectables = new();
    private IFontMetrics _fontMetrics = ApproximateFontMetrics.Instance;
    private long _sequence;

    private UiSystem(World world) => _world = world;

    public static UiSystem Of(World world)
    {
        UiSystem? ui = world.Services.Find<UiSystem>();
        if (ui is null) world.Services.Set(ui = new UiSystem(world));
        return ui;
    }

    public IFontMetrics FontMetrics
    {
        get => _fontMetrics;
        set
        {
            if (ReferenceEquals(_fontMetrics, value)) return;
            _fontMetrics = value;
            FontMetricsVersion++;
        }
    }

    /// <summary>Rises when the metrics change, so texts lay themselves out again.</summary>
    public int FontMetricsVersion { get; private set; }

    /// <summary>Root canvases as of the last refresh, in drawing order (back to front).</summary>
    public List<Canvas> DrawOrder => _drawOrder;

    public EventSystem? EventSystem => _eventSystems.Count > 0 ? _eventSystems[0] : null;

    public void Add(Canvas canvas)
    {
        canvas.Sequence = ++_sequence;
        // What changed while it was off went unheard.
        canvas.MarkLayoutDirty();
        _canvases.Add(canvas);
    }

    public void Remove(Canvas canvas) => _canvases.Remove(canvas);

    public void Add(EventSystem system) => _eventSystems.Add(system);

    public void Remove(EventSystem system) => _eventSystems.Remove(system);

    public void Add(Selectable selectable) => _selectables.Add(selectable);

    public void Remove(Selectable selectable) => _selectables.Remove(selectable);

    /// <summary>The live controls of the type on active objects, ordered as the world's object search walks them: by object slot, then by place among the object's components.</summary>
    public T[] Selectables<T>() where T : Selectable
    {
        var found = new List<T>();
        foreach (Selectable s in _selectables)
            if (s is T t && !s.Destroyed && s.GameObject.ActiveInHierarchy) found.Add(t);
        found.Sort(static (a, b) => a.GameObject.ObjectSlot != b.GameObject.ObjectSlot
            ? a.GameObject.ObjectSlot.CompareTo(b.GameObject.ObjectSlot)
            : IndexAmongComponents(a).CompareTo(IndexAmongComponents(b)));
        return found.ToArray();
    }

    private static int IndexAmongComponents(Component component)
    {
        IReadOnlyList<Component> components = component.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (ReferenceEquals(components[i], component)) return i;
        return -1;
    }

    /// <summary>Lays out every root canvas and orders them for drawing.</summary>
    public void Refresh()
    {
        _drawOrder.Clear();
        Camera? camera = null;
        bool cameraSought = false;
        foreach (Canvas canvas in _canvases)
        {
            bool root = canvas.IsRootCanvas;
            if (root != canvas.WasRoot)
            {
                canvas.WasRoot = root;
                canvas.MarkLayoutDirty();
            }
            if (!root) continue;
            if (canvas.RenderMode == RenderMode.WorldSpace && !cameraSought)
            {
                camera = FindCamera();
                cameraSought = true;
            }
            if (Run(canvas, camera)) _drawOrder.Add(canvas);
        }
        _drawOrder.Sort(s_backToFront);
    }

    /// <summary>Lays out one root canvas now (its drawing order waits for the next full refresh).</summary>
    public void Refresh(Canvas canvas) => Run(canvas, canvas.RenderMode == RenderMode.WorldSpace ? FindCamera() : null);

    /// <summary>
    /// False for a world-space canvas while no camera can show it or nobody sees the picture: such a canvas is
    /// only drawn (the pointer reaches screen-space canvases alone), so its layout waits until it can be seen.
    /// </summary>
    private bool Run(Canvas canvas, Camera? camera)
    {
        if (canvas.RenderMode == RenderMode.WorldSpace && (camera is null || !_world.Device.ShowsPicture)) return false;
        canvas.Pass.Run(canvas, this, _world.Device.Screen, camera);
        return true;
    }

    /// <summary>The top-most graphic that takes the pointer at a screen point, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        for (int i = _drawOrder.Count - 1; i >= 0; i--)
        {
            Canvas canvas = _drawOrder[i];
            if (canvas.RenderMode != RenderMode.ScreenSpaceOverlay || !canvas) continue;
            Graphic? hit = canvas.Pass.Raycast(screenPoint);
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>The main camera, from the world's cameras rather than its thousands of objects (world-space canvases need it every frame).</summary>
    private Camera? FindCamera()
    {
        foreach (Camera camera in _world.Cameras)
            if (camera.Enabled && camera.GameObject.ActiveInHierarchy) return camera;
        return null;
    }

    private static int CompareBackToFront(Canvas a, Canvas b)
    {
        bool aWorld = a.RenderMode == RenderMode.WorldSpace, bWorld = b.RenderMode == RenderMode.WorldSpace;
        if (aWorld != bWorld) return aWorld ? -1 : 1;
        int order = aWorld ? b.Pass.Depth.CompareTo(a.Pass.Depth) : a.SortingOrder.CompareTo(b.SortingOrder);
        return order != 0 ? order : a.Sequence.CompareTo(b.Sequence);
    }
}
