using System.Numerics;
using LastTile.Platform.Device;
using LastTile.Platform.Rendering;

namespace LastTile.Platform.UI;

/// <summary>What the host draws for one graphic: where on screen, clipped to what, how transparent.</summary>
public readonly record struct UiDrawItem(Graphic Graphic, Rect Screen, Rect Clip, float Alpha, float PixelScale, bool BlocksRaycasts);

/// <summary>
/// Lays out one canvas tree and lists its graphics in drawing order. The active tree is flattened
/// in depth-first order, so parents come before children and a subtree is one run of nodes:
/// sizes are measured children-first (walking backwards) and set parents-first (walking forwards),
/// width before height so wrapped texts know their width; then every rectangle is placed, mapped
/// to the screen and given its inherited alpha, clip and interactability.
/// A run does only what changed since the last: the whole layout when a layout value, the tree,
/// the screen or the font metrics changed (the setters mark the canvas); only the placing when a
/// transform moved (each node's change stamp is compared), a canvas group or scroll view changed,
/// or, on a world-space canvas, the camera moved; nothing otherwise, and the draw items stay.
/// </summary>
internal sealed class CanvasPass
{
    private struct Node
    {
        public RectTransform Rect;
        public Transform Transform;
        /// <summary>The transform's change stamp when this run last placed it.</summary>
        public long Stamp;
        /// <summary>Placed by its parent's layout group, which puts it back if other code moves it.</summary>
        public bool Driven;
        public Vector2 PixelSize;
        public int Parent;
        public int End;
        public Graphic? Graphic;
        public ILayoutSource? Source;
        public LayoutGroup? Group;
        public ContentSizeFitter? Fitter;
        public LayoutElement? Element;
        public CanvasGroup? CanvasGroup;
        public bool HasSelectable;
        public bool Masks;
        public bool IgnoreLayout;
        public Vector2 Min, Preferred, Flexible, Size;
        public float Alpha;
        public bool Blocks, Interactable;
        public Rect Clip;
    }

    private Node[] _nodes = new Node[32];
    private int _count;
    private LayoutItem[] _items = new LayoutItem[8];
    private bool _layoutDirty = true;
    private bool _placementDirty;
    private int _screenWidth, _screenHeight;
    private int _metricsVersion;
    private Camera? _camera;
    private long _cameraStamp;
    private float _fieldOfView, _nearClip;

    public List<UiDrawItem> DrawItems { get; } = new();

    /// <summary>Distance of a world-space canvas from the camera, as of the last run.</summary>
    public float Depth { get; private set; }

    public void MarkLayoutDirty() => _layoutDirty = true;

    public void MarkPlacementDirty() => _placementDirty = true;

    public void Run(Canvas canvas, UiSystem ui, IScreenInfo screen, Camera? camera)
    {
        bool world = canvas.RenderMode == RenderMode.WorldSpace;
        if (screen.Width != _screenWidth || screen.Height != _screenHeight || ui.FontMetricsVersion != _metricsVersion)
        {
            _screenWidth = screen.Width;
            _screenHeight = screen.Height;
            _metricsVersion = ui.FontMetricsVersion;
            _layoutDirty = true;
        }
        if (world && CameraChanged(camera)) _placementDirty = true;
        if (!_layoutDirty) CheckNodes();

        if (_layoutDirty) LayOut(canvas, ui, screen);
        if (_layoutDirty || _placementDirty)
        {
            DrawItems.Clear();
            Place(canvas, ui, screen, camera);
            for (int i = 0; i < _count; i++) _nodes[i].Stamp = _nodes[i].Transform.ChangeStamp;
        }
        // What the layout itself set on the way marked the canvas again: that is done now.
        _layoutDirty = _placementDirty = false;
    }

    private void LayOut(Canvas canvas, UiSystem ui, IScreenInfo screen)
    {
        int previousCount = _count;
        _count = 0;
        Collect(canvas.RectTransform, -1);
        // Let go of objects that left the tree since the last run.
        if (previousCount > _count) Array.Clear(_nodes, _count, previousCount - _count);
        _nodes[0].Size = PlaceCanvas(canvas, screen);
        for (int axis = 0; axis < 2; axis++)
        {
            Measure(axis, ui);
            Arrange(axis);
        }
    }

    /// <summary>Whether the camera a world-space canvas is projected through moved or changed its lens since the last run.</summary>
    private bool CameraChanged(Camera? camera)
    {
        if (camera is null) return false;
        long stamp = camera.Transform.ChangeStamp;
        if (ReferenceEquals(camera, _camera) && stamp == _cameraStamp && camera.FieldOfView == _fieldOfView && camera.NearClip == _nearClip) return false;
        _camera = camera;
        _cameraStamp = stamp;
        _fieldOfView = camera.FieldOfView;
        _nearClip = camera.NearClip;
        return true;
    }

    /// <summary>
    /// Finds what changed without a setter: a transform moved (placing again), a node its layout group
    /// drives moved by other code or a picture replaced by one of another size (laying out again).
    /// </summary>
    private void CheckNodes()
    {
        for (int i = 0; i < _count; i++)
        {
            ref Node node = ref _nodes[i];
            if (node.Source is not null && node.Source.PixelSize != node.PixelSize)
            {
                _layoutDirty = true;
                return;
            }
            if (node.Transform.ChangeStamp == node.Stamp) continue;
            if (node.Driven && node.Rect.MovedSinceLayout)
            {
                _layoutDirty = true;
                return;
            }
            _placementDirty = true;
        }
    }

    /// <summary>The last-drawn graphic under a screen point that takes the pointer.</summary>
    public Graphic? Raycast(Vector2 point)
    {
        for (int i = DrawItems.Count - 1; i >= 0; i--)
        {
            UiDrawItem item = DrawItems[i];
            if (!item.BlocksRaycasts || !item.Graphic.RaycastTarget) continue;
            if (!item.Screen.Contains(point) || !item.Clip.Contains(point)) continue;
            if (item.Graphic.IsActiveAndEnabled) return item.Graphic;
        }
        return null;
    }

    private void Collect(RectTransform rect, int parent)
    {
        if (_count == _nodes.Length) Array.Resize(ref _nodes, _count * 2);
        int index = _count++;
        Scan(ref _nodes[index], rect, parent);
        ref Node node = ref _nodes[index];
        node.Driven = parent >= 0 && _nodes[parent].Group is not null && !node.IgnoreLayout;
        if (node.Source is not null) node.PixelSize = node.Source.PixelSize;
        foreach (Transform child in rect.Transform.Children)
        {
            if (!child.GameObject.ActiveInHierarchy) continue;
            RectTransform? childRect = child.GameObject.GetComponent<RectTransform>();
            if (childRect is not null) Collect(childRect, index);
        }
        _nodes[index].End = _count;
    }

    private static void Scan(ref Node node, RectTransform rect, int parent)
    {
        node = default;
        node.Rect = rect;
        node.Transform = rect.Transform;
        node.Parent = parent;
        IReadOnlyList<Component> components = rect.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Graphic g when node.Graphic is null && g.Enabled:
                    node.Graphic = g;
                    node.Source = g as ILayoutSource;
                    break;
                case LayoutGroup g when g.Enabled:
                    node.Group ??= g;
                    break;
                case ContentSizeFitter f when f.Enabled:
                    node.Fitter ??= f;
                    break;
                case LayoutElement e when e.Enabled:
                    node.Element ??= e;
                    node.IgnoreLayout |= e.IgnoreLayout;
                    break;
                case CanvasGroup g:
                    node.CanvasGroup ??= g;
                    break;
                case RectMask2D m when m.Enabled:
                    node.Masks = true;
                    break;
                case Selectable:
                    node.HasSelectable = true;
                    break;
            }
        }
    }

    private static Vector2 PlaceCanvas(Canvas canvas, IScreenInfo screen)
    {
        RectTransform rect = canvas.RectTransform;
        if (canvas.RenderMode == RenderMode.WorldSpace)
        {
            canvas.ScaleFactor = 1f;
            return rect.SizeDelta;
        }
        float width = Math.Max(1, screen.Width), height = Math.Max(1, screen.Height);
        float scale = canvas.GetComponent<CanvasScaler>()?.ScaleFor((int)width, (int)height) ?? 1f;
        canvas.ScaleFactor = scale;
        var size = new Vector2(width / scale, height / scale);
        rect.SizeDelta = size;

        Transform t = canvas.Transform;
        Vector3 parentScale = t.Parent?.LossyScale ?? Vector3.One;
        var localScale = new Vector3(scale / NonZero(parentScale.X), scale / NonZero(parentScale.Y), scale / NonZero(parentScale.Z));
        if (t.LocalScale != localScale) t.LocalScale = localScale;
        var position = new Vector3(width * rect.Pivot.X, height * rect.Pivot.Y, 0f);
        if (t.Position != position) t.Position = position;
        return size;
    }

    private void Measure(int axis, UiSystem ui)
    {
        for (int i = _count - 1; i >= 0; i--)
        {
            ref Node node = ref _nodes[i];
            float min = -1f, preferred = -1f, flexible = -1f;
            if (node.Source is not null)
            {
                node.Source.Measure(axis, node.Size, ui, out float a, out float b, out float c);
                Merge(ref min, ref preferred, ref flexible, a, b, c);
            }
            if (node.Group is not null)
            {
                Vector2 ownSize = RectTransform.WithAxisValue(node.Size, axis, RectTransform.AxisValue(node.Rect.Rect.Size, axis));
                ReadOnlySpan<LayoutItem> children = ChildItems(i, axis, RectTransform.AxisValue(ownSize, axis));
                node.Group.Measure(axis, ownSize, children, out float a, out float b, out float c);
                Merge(ref min, ref preferred, ref flexible, a, b, c);
            }
            if (node.Element is { } e)
            {
                // A layout element outranks the content's own sizes wherever it has a value.
                if (e.Min(axis) >= 0f) min = e.Min(axis);
                if (e.Preferred(axis) >= 0f) preferred = e.Preferred(axis);
                if (e.Flexible(axis) >= 0f) flexible = e.Flexible(axis);
            }
            min = MathF.Max(min, 0f);
            node.Min = RectTransform.WithAxisValue(node.Min, axis, min);
            node.Preferred = RectTransform.WithAxisValue(node.Preferred, axis, MathF.Max(preferred, min));
            node.Flexible = RectTransform.WithAxisValue(node.Flexible, axis, MathF.Max(flexible, 0f));
        }
    }

    private static void Merge(ref float min, ref float preferred, ref float flexible, float a, float b, float c)
    {
        min = MathF.Max(min, a);
        preferred = MathF.Max(preferred, b);
        flexible = MathF.Max(flexible, c);
    }

    private void Arrange(int axis)
    {
        for (int i = 0; i < _count; i++)
        {
            ref Node node = ref _nodes[i];
            if (i > 0)
            {
                float parentSize = RectTransform.AxisValue(_nodes[node.Parent].Size, axis);
                float size = node.Rect.SizeIn(parentSize, axis);
                FitMode fit = node.Fitter?.Fit(axis) ?? FitMode.Unconstrained;
                if (fit != FitMode.Unconstrained)
                {
                    float target = RectTransform.AxisValue(fit == FitMode.MinSize ? node.Min : node.Preferred, axis);
                    node.Rect.SizeDelta = RectTransform.WithAxisValue(node.Rect.SizeDelta, axis, target - (size - RectTransform.AxisValue(node.Rect.SizeDelta, axis)));
                    size = target;
                }
                node.Size = RectTransform.WithAxisValue(node.Size, axis, size);
            }
            if (node.Group is not null)
                node.Group.Arrange(axis, node.Size, ChildItems(i, axis, RectTransform.AxisValue(node.Size, axis)));
        }
    }

    /// <summary>The laid-out children of a node, with their current sizes inside a parent of the given size.</summary>
    private ReadOnlySpan<LayoutItem> ChildItems(int parent, int axis, float parentSize)
    {
        int count = 0;
        for (int j = parent + 1; j < _nodes[parent].End; j = _nodes[j].End)
        {
            ref Node child = ref _nodes[j];
            if (child.IgnoreLayout) continue;
            if (count == _items.Length) Array.Resize(ref _items, count * 2);
            _items[count++] = new LayoutItem
            {
                Rect = child.Rect,
                Min = child.Min,
                Preferred = child.Preferred,
                Flexible = child.Flexible,
                Size = RectTransform.WithAxisValue(child.Size, axis, child.Rect.SizeIn(parentSize, axis)),
            };
        }
        return new ReadOnlySpan<LayoutItem>(_items, 0, count);
    }

    private void Place(Canvas canvas, UiSystem ui, IScreenInfo screen, Camera? camera)
    {
        bool world = canvas.RenderMode == RenderMode.WorldSpace && camera is not null;
        float pixelsPerUnitAtOne = world ? screen.Height / (2f * MathF.Tan(camera!.FieldOfView * MathUtil.Deg2Rad * 0.5f)) : 1f;
        for (int i = 0; i < _count; i++)
        {
            ref Node node = ref _nodes[i];
            RectTransform rect = node.Rect;
            if (i == 0) rect.PlaceRoot(node.Size);
            else
            {
                Rect parentRect = _nodes[node.Parent].Rect.Rect;
                if (rect.ScrollOwner is { } scroll && scroll.IsActiveAndEnabled && ReferenceEquals(scroll.Content, rect))
                    scroll.KeepContentInView(rect, parentRect, node.Size);
                rect.Place(parentRect, node.Size);
            }

            Transform t = rect.Transform;
            Vector3 position = t.Position;
            Vector3 scale = t.LossyScale;
            float k = 1f;
            bool visible = true;
            var centre = new Vector2(position.X, position.Y);
            if (world)
            {
                Vector3 projected = camera!.WorldToScreenPoint(position);
                visible = projected.Z > camera.NearClip;
                k = pixelsPerUnitAtOne / MathF.Max(projected.Z, 1e-4f);
                centre = new Vector2(projected.X, projected.Y);
                if (i == 0) Depth = projected.Z;
            }
            float sx = MathF.Abs(scale.X) * k, sy = MathF.Abs(scale.Y) * k;
            Rect local = rect.Rect;
            var screenRect = new Rect(centre.X + local.X * sx, centre.Y + local.Y * sy, local.Width * sx, local.Height * sy);
            rect.ScreenRect = screenRect;
            rect.PixelScale = sy;
            rect.Canvas = canvas;

            bool root = i == 0;
            ref Node parent = ref _nodes[root ? 0 : node.Parent];
            CanvasGroup? group = node.CanvasGroup;
            node.Alpha = (root ? 1f : parent.Alpha) * (group?.Alpha ?? 1f) * (visible ? 1f : 0f);
            node.Blocks = (root || parent.Blocks) && (group?.BlocksRaycasts ?? true);
            node.Interactable = (root || parent.Interactable) && (group?.Interactable ?? true);
            node.Clip = root ? Rect.Infinite : parent.Clip;
            if (node.Masks) node.Clip = node.Clip.Intersect(screenRect);

            if (node.HasSelectable)
            {
                IReadOnlyList<Component> components = rect.GameObject.Components;
                for (int c = 0; c < components.Count; c++)
                    if (components[c] is Selectable s) s.GroupsAllowInteraction = node.Interactable;
            }
            if (node.Graphic is { } graphic)
            {
                if (graphic is Text text) text.Arrange(node.Size, ui);
                DrawItems.Add(new UiDrawItem(graphic, screenRect, node.Clip, node.Alpha, sy, node.Blocks));
            }
        }
    }

    private static float NonZero(float v) => v == 0f ? 1f : v;
}
