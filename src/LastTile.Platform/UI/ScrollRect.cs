using System.Numerics;

namespace LastTile.Platform.UI;

/// <summary>
/// A scroll view: its <see cref="Content"/> moves inside the content's parent, the viewport (give the
/// viewport a <see cref="RectMask2D"/> to clip). Dragging anywhere on it (also starting on a button
/// inside) or turning the wheel over it moves the content; after a drag the content glides on and
/// slows down. The content never leaves the viewport: shorter content sits at the top (or left).
/// </summary>
public sealed class ScrollRect : Behaviour, IDragHandler, IScrollHandler
{
    private const float StopSpeed = 1f;

    private RectTransform? _content;
    private Vector2 _dragStartPointer;
    private Vector2 _dragStartContent;
    private Vector2 _lastDragContent;
    private bool _dragging;
    private bool _horizontal;
    private bool _vertical = true;

    public RectTransform? Content
    {
        get => _content;
        set
        {
            if (_content is not null && ReferenceEquals(_content.ScrollOwner, this))
            {
                _content.ScrollOwner = null;
                _content.MarkPlacementDirty();
            }
            _content = value;
            if (value is not null)
            {
                value.ScrollOwner = this;
                value.MarkPlacementDirty();
            }
        }
    }

    // The layout keeps the content inside the viewport along the scrolled axes when it places it.
    public bool Horizontal
    {
        get => _horizontal;
        set
        {
            if (_horizontal == value) return;
            _horizontal = value;
            _content?.MarkPlacementDirty();
        }
    }

    public bool Vertical
    {
        get => _vertical;
        set
        {
            if (_vertical == value) return;
            _vertical = value;
            _content?.MarkPlacementDirty();
        }
    }

    /// <summary>Whether the content keeps moving after a drag ends.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the glide speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Content units moved per step of the wheel.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>Glide speed in the viewport's units per second.</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>0 shows the bottom of the content, 1 the top (as of the last layout).</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    public void OnBeginDrag(PointerEventData pointer)
    {
        if (_content is null) return;
        _dragging = true;
        _dragStartPointer = pointer.PressPosition;
        _dragStartContent = _lastDragContent = _content.AnchoredPosition;
        Velocity = Vector2.Zero;
    }

    public void OnDrag(PointerEventData pointer)
    {
        if (!_dragging || _content is null) return;
        Vector2 moved = (pointer.Position - _dragStartPointer) / ViewportPixelScale();
        Vector2 target = _dragStartContent + Mask(moved);
        _content.AnchoredPosition = target;
        float dt = GameObject.World.Clock.UnscaledDeltaTime;
        if (dt > 0f) Velocity = Vector2.Lerp(Velocity, (target - _lastDragContent) / dt, MathUtil.Clamp01(dt * 10f));
        _lastDragContent = target;
    }

    public void OnEndDrag(PointerEventData pointer)
    {
        _dragging = false;
        if (!Inertia) Velocity = Vector2.Zero;
    }

    public void OnScroll(PointerEventData pointer)
    {
        if (_content is null) return;
        // The wheel turned away from the user shows what lies above (or to the left).
        float step = pointer.ScrollDelta * ScrollSensitivity;
        Vector2 delta = Vertical ? new Vector2(0f, -step) : new Vector2(-step, 0f);
        _content.AnchoredPosition += Mask(delta);
    }

    protected override void Update()
    {
        if (_dragging || _content is null || Velocity == Vector2.Zero) return;
        float dt = GameObject.World.Clock.UnscaledDeltaTime;
        _content.AnchoredPosition += Mask(Velocity * dt);
        Velocity *= MathF.Pow(DecelerationRate, dt);
        if (Velocity.Length() < StopSpeed) Velocity = Vector2.Zero;
    }

    protected override void OnEnable() => _content?.MarkPlacementDirty();

    protected override void OnDisable()
    {
        _dragging = false;
        Velocity = Vector2.Zero;
        _content?.MarkPlacementDirty();
    }

    /// <summary>Moves the content the least that shows all of a rectangle inside it (as of the last layout), if it fits.</summary>
    public void ScrollIntoView(RectTransform target)
    {
        if (_content?.Parent is not { } viewport) return;
        Rect t = target.ScreenRect, v = viewport.ScreenRect;
        var shift = new Vector2(Shift(t.X, t.XMax, v.X, v.XMax), Shift(t.Y, t.YMax, v.Y, v.YMax));
        Velocity = Vector2.Zero;
        _content.AnchoredPosition += Mask(shift / ViewportPixelScale());
    }

    private static float Shift(float min, float max, float viewMin, float viewMax) =>
        max > viewMax ? viewMax - max : min < viewMin ? viewMin - min : 0f;

    /// <summary>Called by the layout before it places the content: moves it back inside its parent's rectangle.</summary>
    internal void KeepContentInView(RectTransform content, Rect viewport, Vector2 size)
    {
        Vector2 anchored = content.AnchoredPosition;
        Vector2 reference = viewport.Min + viewport.Size * Vector2.Lerp(content.AnchorMin, content.AnchorMax, content.Pivot);
        Vector2 min = reference + anchored - content.Pivot * size;
        Vector2 max = min + size;
        Vector2 velocity = Velocity;
        if (Horizontal) anchored.X += Correction(min.X, max.X, viewport.X, viewport.XMax, alignToMax: false, ref velocity.X);
        if (Vertical) anchored.Y += Correction(min.Y, max.Y, viewport.Y, viewport.YMax, alignToMax: true, ref velocity.Y);
        Velocity = velocity;
        if (anchored != content.AnchoredPosition) content.AnchoredPosition = anchored;
    }

    private static float Correction(float min, float max, float viewMin, float viewMax, bool alignToMax, ref float velocity)
    {
        float offset;
        if (max - min <= viewMax - viewMin) offset = alignToMax ? viewMax - max : viewMin - min;
        else if (min > viewMin) offset = viewMin - min;
        else if (max < viewMax) offset = viewMax - max;
        else offset = 0f;
        if (offset != 0f) velocity = 0f;
        return offset;
    }

    private Vector2 Mask(Vector2 v) => new(Horizontal ? v.X : 0f, Vertical ? v.Y : 0f);

    private float ViewportPixelScale() => MathF.Max(_content?.Parent?.PixelScale ?? 1f, 1e-4f);

    private float GetNormalized(int axis)
    {
        if (_content?.Parent is not { } viewport) return 0f;
        Rect c = _content.ScreenRect, v = viewport.ScreenRect;
        float hidden = RectTransform.AxisValue(c.Size, axis) - RectTransform.AxisValue(v.Size, axis);
        if (hidden <= 0f) return axis == 1 ? 1f : 0f;
        return MathUtil.Clamp01((RectTransform.AxisValue(v.Min, axis) - RectTransform.AxisValue(c.Min, axis)) / hidden);
    }

    private void SetNormalized(int axis, float value)
    {
        if (_content?.Parent is not { } viewport) return;
        Rect c = _content.ScreenRect, v = viewport.ScreenRect;
        float hidden = RectTransform.AxisValue(c.Size, axis) - RectTransform.AxisValue(v.Size, axis);
        if (hidden <= 0f) return;
        float targetMin = RectTransform.AxisValue(v.Min, axis) - MathUtil.Clamp01(value) * hidden;
        float shift = (targetMin - RectTransform.AxisValue(c.Min, axis)) / ViewportPixelScale();
        _content.AnchoredPosition += RectTransform.WithAxisValue(Vector2.Zero, axis, shift);
    }
}
