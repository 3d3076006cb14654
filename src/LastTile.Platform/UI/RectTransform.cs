using System.Numerics;

namespace LastTile.Platform.UI;

/// <summary>
/// The rectangle of a UI object, laid out inside its parent's rectangle: anchors (fractions of the
/// parent), a pivot (fraction of itself), the pivot's offset from the anchors and the size beyond the
/// anchors' span. It lives beside the object's <see cref="Platform.Transform"/>: layout writes the
/// pivot's place into the transform's local position, and code that moves the transform (a tween, a
/// flying coin) moves the anchored position with it. On a screen-space canvas world positions are
/// screen pixels, origin bottom-left, y up.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchoredPosition;
    private Vector2 _syncedLocal;
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _sizeDelta = new(100f);

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => SetLayoutValue(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => SetLayoutValue(ref _anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => SetLayoutValue(ref _pivot, value);
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => SetLayoutValue(ref _sizeDelta, value);
    }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            AdoptTransformMove();
            return _anchoredPosition;
        }
        set
        {
            AdoptTransformMove();
            Vector2 delta = value - _anchoredPosition;
            _anchoredPosition = value;
            if (delta == Vector2.Zero) return;
            Vector3 local = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(local.X + delta.X, local.Y + delta.Y, local.Z);
            _syncedLocal += delta;
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            Vector2 offset = value - OffsetMin;
            SizeDelta -= offset;
            AnchoredPosition += offset * (Vector2.One - Pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            Vector2 offset = value - OffsetMax;
            SizeDelta += offset;
            AnchoredPosition += offset * Pivot;
        }
    }

    /// <summary>The rectangle in its own units, relative to the pivot, as of the last layout.</summary>
    public Rect Rect { get; private set; }

    /// <summary>The rectangle in screen pixels (origin bottom-left, y up), as of the last layout.</summary>
    public Rect ScreenRect { get; internal set; }

    /// <summary>Screen pixels per unit of this rectangle, as of the last layout.</summary>
    public float PixelScale { get; internal set; } = 1f;

    /// <summary>The canvas this rectangle was last laid out in; null when it is on none.</summary>
    public Canvas? Canvas { get; internal set; }

    /// <summary>The scroll view whose content this is; it keeps the content inside its viewport.</summary>
    internal ScrollRect? ScrollOwner { get; set; }

    public RectTransform? Parent => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>Anchors to every edge of the parent with the given margins (left/bottom, right/top).</summary>
    public void Stretch(Vector2 marginMin = default, Vector2 marginMax = default)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        OffsetMin = marginMin;
        OffsetMax = -marginMax;
    }

    internal override void OnAttached()
    {
        _syncedLocal = LocalXY();
        MarkLayoutDirty();
    }

    internal override void OnRemoved() => MarkLayoutDirty();

    /// <summary>Shown, hidden or moved to another parent: both the canvas it was laid out in and the one it is under now lay out again.</summary>
    internal override void OnHierarchyStateChanged()
    {
        Canvas?.MarkLayoutDirty();
        RootCanvas()?.MarkLayoutDirty();
    }

    internal override void OnSiblingIndexChanged() => MarkLayoutDirty();

    /// <summary>
    /// Asks the canvas this rectangle is on to lay its tree out again at the next refresh. The canvas of
    /// the last layout is the one to tell: a move to another canvas since then has told both.
    /// </summary>
    internal void MarkLayoutDirty() => (Canvas ?? RootCanvas())?.MarkLayoutDirty();

    /// <summary>Asks the canvas this rectangle is on to place its tree again (positions, alphas, clips), its sizes unchanged.</summary>
    internal void MarkPlacementDirty() => (Canvas ?? RootCanvas())?.MarkPlacementDirty();

    /// <summary>The top-most canvas at or above this rectangle, which lays it out.</summary>
    internal Canvas? RootCanvas()
    {
        Canvas? root = null;
        for (Transform? t = Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { } canvas) root = canvas;
        return root;
    }

    /// <summary>Whether code other than the layout moved the transform since the layout last placed it.</summary>
    internal bool MovedSinceLayout => LocalXY() != _syncedLocal;

    private void SetLayoutValue(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        MarkLayoutDirty();
    }

    /// <summary>Size along an axis from the parent's size and this rectangle's anchors.</summary>
    internal float SizeIn(float parentSize, int axis) =>
        parentSize * (AxisValue(AnchorMax, axis) - AxisValue(AnchorMin, axis)) + AxisValue(SizeDelta, axis);

    /// <summary>Places the pivot inside the parent's rectangle and writes it to the transform (only when it moved).</summary>
    internal void Place(Rect parentRect, Vector2 size)
    {
        AdoptTransformMove();
        Vector2 reference = parentRect.Min + parentRect.Size * Vector2.Lerp(AnchorMin, AnchorMax, Pivot);
        WriteLocal(reference + _anchoredPosition);
        SetLocalRect(size);
    }

    /// <summary>Puts a rectangle that has no parent rectangle (a canvas) at a given local position and size.</summary>
    internal void PlaceRoot(Vector2 size)
    {
        _syncedLocal = LocalXY();
        SetLocalRect(size);
    }

    private void SetLocalRect(Vector2 size) => Rect = new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);

    private void WriteLocal(Vector2 target)
    {
        Vector3 local = Transform.LocalPosition;
        if (local.X != target.X || local.Y != target.Y) Transform.LocalPosition = new Vector3(target.X, target.Y, local.Z);
        _syncedLocal = target;
    }

    /// <summary>Carries a move of the transform made by other code over into the anchored position.</summary>
    private void AdoptTransformMove()
    {
        Vector2 local = LocalXY();
        if (local == _syncedLocal) return;
        _anchoredPosition += local - _syncedLocal;
        _syncedLocal = local;
    }

    private Vector2 LocalXY()
    {
        Vector3 l = Transform.LocalPosition;
        return new Vector2(l.X, l.Y);
    }

    internal static float AxisValue(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    internal static Vector2 WithAxisValue(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };
}
