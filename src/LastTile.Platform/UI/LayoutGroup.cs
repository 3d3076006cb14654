using System.Numerics;

namespace LastTile.Platform.UI;

/// <summary>What a layout group knows of one child: its sizes along both axes.</summary>
internal struct LayoutItem
{
    public RectTransform Rect;
    public Vector2 Min;
    public Vector2 Preferred;
    public Vector2 Flexible;

    /// <summary>The child's current size (before the group drives it).</summary>
    public Vector2 Size;
}

/// <summary>
/// Places the active children of its object (in child order) inside its rectangle less the padding.
/// Children it drives are anchored to its upper-left corner along the driven axis.
/// </summary>
public abstract class LayoutGroup : UiBehaviour
{
    private RectOffset _padding;
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;

    public RectOffset Padding
    {
        get => _padding;
        set => SetLayoutValue(ref _padding, value);
    }

    public TextAnchor ChildAlignment
    {
        get => _childAlignment;
        set => SetLayoutValue(ref _childAlignment, value);
    }

    internal abstract void Measure(int axis, Vector2 ownSize, ReadOnlySpan<LayoutItem> children, out float min, out float preferred, out float flexible);

    internal abstract void Arrange(int axis, Vector2 ownSize, ReadOnlySpan<LayoutItem> children);

    protected float PaddingAlong(int axis) => axis == 0 ? Padding.Horizontal : Padding.Vertical;

    protected float AlignmentAlong(int axis) => axis == 0 ? ChildAlignment.HorizontalFraction() : ChildAlignment.FractionFromTop();

    /// <summary>Where content of the given size starts, from the left or top edge, after alignment.</summary>
    protected float StartOffset(int axis, Vector2 ownSize, float requiredWithoutPadding)
    {
        float surplus = RectTransform.AxisValue(ownSize, axis) - requiredWithoutPadding - PaddingAlong(axis);
        return (axis == 0 ? Padding.Left : Padding.Top) + surplus * AlignmentAlong(axis);
    }

    /// <summary>Puts a child at a distance from the group's left (axis 0) or top (axis 1) edge, with a size along that axis.</summary>
    internal static void SetChildAlongAxis(RectTransform child, int axis, float position, float size)
    {
        float anchor = axis == 0 ? 0f : 1f;
        child.AnchorMin = RectTransform.WithAxisValue(child.AnchorMin, axis, anchor);
        child.AnchorMax = RectTransform.WithAxisValue(child.AnchorMax, axis, anchor);
        child.SizeDelta = RectTransform.WithAxisValue(child.SizeDelta, axis, size);
        float pivot = RectTransform.AxisValue(child.Pivot, axis);
        float anchored = axis == 0 ? position + size * pivot : -position - size * (1f - pivot);
        child.AnchoredPosition = RectTransform.WithAxisValue(child.AnchoredPosition, axis, anchored);
    }
}

/// <summary>A row or a column of children with spacing between them.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float _spacing;
    private bool _childControlWidth, _childControlHeight;
    private bool _childForceExpandWidth = true, _childForceExpandHeight = true;

    public float Spacing
    {
        get => _spacing;
        set => SetLayoutValue(ref _spacing, value);
    }

    /// <summary>The group sets the children's widths from their layout sizes; otherwise they keep their own.</summary>
    public bool ChildControlWidth
    {
        get => _childControlWidth;
        set => SetLayoutValue(ref _childControlWidth, value);
    }

    public bool ChildControlHeight
    {
        get => _childControlHeight;
        set => SetLayoutValue(ref _childControlHeight, value);
    }

    /// <summary>Children share the spare width (as if each were at least 1 flexible).</summary>
    public bool ChildForceExpandWidth
    {
        get => _childForceExpandWidth;
        set => SetLayoutValue(ref _childForceExpandWidth, value);
    }

    public bool ChildForceExpandHeight
    {
        get => _childForceExpandHeight;
        set => SetLayoutValue(ref _childForceExpandHeight, value);
    }

    protected abstract bool IsVertical { get; }

    internal override void Measure(int axis, Vector2 ownSize, ReadOnlySpan<LayoutItem> children, out float min, out float preferred, out float flexible)
    {
        float padding = PaddingAlong(axis);
        bool along = IsAlong(axis);
        float totalMin = padding, totalPreferred = padding, totalFlexible = 0f;
        foreach (ref readonly LayoutItem child in children)
        {
            ChildSizes(child, axis, out float cMin, out float cPreferred, out float cFlexible);
            if (along)
            {
                totalMin += cMin + Spacing;
                totalPreferred += cPreferred + Spacing;
                totalFlexible += cFlexible;
            }
            else
            {
                totalMin = MathF.Max(totalMin, cMin + padding);
                totalPreferred = MathF.Max(totalPreferred, cPreferred + padding);
                totalFlexible = MathF.Max(totalFlexible, cFlexible);
            }
        }
        if (along && children.Length > 0)
        {
            totalMin -= Spacing;
            totalPreferred -= Spacing;
        }
        min = totalMin;
        preferred = MathF.Max(totalMin, totalPreferred);
        flexible = totalFlexible;
    }

    internal override void Arrange(int axis, Vector2 ownSize, ReadOnlySpan<LayoutItem> children)
    {
        float size = RectTransform.AxisValue(ownSize, axis);
        bool control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        float alignment = AlignmentAlong(axis);
        if (!IsAlong(axis))
        {
            float inner = size - PaddingAlong(axis);
            foreach (ref readonly LayoutItem child in children)
            {
                ChildSizes(child, axis, out float cMin, out float cPreferred, out float cFlexible);
                float required = Math.Clamp(inner, cMin, MathF.Max(cMin, cFlexible > 0f ? size : cPreferred));
                float start = StartOffset(axis, ownSize, required);
                Place(child, axis, control, start, required, alignment);
            }
            return;
        }

        Measure(axis, ownSize, children, out float totalMin, out float totalPreferred, out float totalFlexible);
        float position = axis == 0 ? Padding.Left : Padding.Top;
        float perFlexible = 0f, minToPreferred = 0f;
        float surplus = size - totalPreferred;
        if (surplus > 0f)
        {
            if (totalFlexible == 0f) position = StartOffset(axis, ownSize, totalPreferred - PaddingAlong(axis));
            else perFlexible = surplus / totalFlexible;
        }
        if (totalMin != totalPreferred) minToPreferred = MathUtil.Clamp01((size - totalMin) / (totalPreferred - totalMin));
        foreach (ref readonly LayoutItem child in children)
        {
            ChildSizes(child, axis, out float cMin, out float cPreferred, out float cFlexible);
            float cell = MathUtil.Lerp(cMin, cPreferred, minToPreferred) + cFlexible * perFlexible;
            Place(child, axis, control, position, cell, alignment);
            position += cell + Spacing;
        }
    }

    private bool IsAlong(int axis) => (axis == 1) == IsVertical;

    /// <summary>A driven child fills its cell; an undriven one keeps its size and sits in the cell by the alignment.</summary>
    private static void Place(in LayoutItem child, int axis, bool control, float position, float cell, float alignment)
    {
        if (control)
        {
            SetChildAlongAxis(child.Rect, axis, position, cell);
            return;
        }
        float own = RectTransform.AxisValue(child.Size, axis);
        SetChildAlongAxis(child.Rect, axis, position + (cell - own) * alignment, own);
    }

    private void ChildSizes(in LayoutItem child, int axis, out float min, out float preferred, out float flexible)
    {
        bool control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        bool expand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        if (control)
        {
            min = RectTransform.AxisValue(child.Min, axis);
            preferred = RectTransform.AxisValue(child.Preferred, axis);
            flexible = RectTransform.AxisValue(child.Flexible, axis);
        }
        else
        {
            min = preferred = RectTransform.AxisValue(child.Size, axis);
            flexible = 0f;
        }
        if (expand) flexible = MathF.Max(flexible, 1f);
    }
}

/// <summary>Children side by side, left to right.</summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool IsVertical => false;
}

/// <summary>Children one below the other, top to bottom.</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool IsVertical => true;
}
