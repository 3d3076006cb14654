/*
 * Measures and places the children of a layout group as equal cells in reading order. Measure
 * reports the size the grid asks for along one axis, and Arrange later sets each child's position
 * and size along one axis. Both derive the column count from the constraint and the child count,
 * and the flexible case also reads the group's own width. That width must therefore be settled
 * before the vertical axis is measured. Extent turns a cell count into a length, and FittingCells
 * goes the other way.
 */
using System.Numerics;

namespace LastTile.Platform.UI;

public enum GridConstraint
{
    /// <summary>As many columns as fit the width.</summary>
    Flexible,
    FixedColumnCount,
    /// <summary>
    /// Fixes the rows that height is measured for, while filling stays row by row: five children
    /// with a count of 4 get two columns and occupy only three rows.
    /// </summary>
    FixedRowCount,
}

/// <summary>Children in cells of one size, filled row by row from the upper-left corner.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 _cellSize = new(100f, 100f);
    private Vector2 _spacing;
    private GridConstraint _constraint = GridConstraint.Flexible;
    private int _constraintCount = 2;

    public Vector2 CellSize
    {
        get => _cellSize;
        set => SetLayoutValue(ref _cellSize, value);
    }

    public Vector2 Spacing
    {
        get => _spacing;
        set => SetLayoutValue(ref _spacing, value);
    }

    public GridConstraint Constraint
    {
        get => _constraint;
        set => SetLayoutValue(ref _constraint, value);
    }

    /// <summary>Columns or rows for the fixed constraints.</summary>
    public int ConstraintCount
    {
        get => _constraintCount;
        set => SetLayoutValue(ref _constraintCount, value);
    }

    internal override void Measure(int axis, Vector2 ownSize, ReadOnlySpan<LayoutItem> children, out float min, out float preferred, out float flexible)
    {
        int n = children.Length;
        // Holding the count at 1 or more keeps a zero or negative setting from yielding an empty
        // grid.
        int count = Math.Max(1, ConstraintCount);
        flexible = 0f;
        if (axis == 0)
        {
            int minColumns, preferredColumns;
            switch (Constraint)
            {
                case GridConstraint.FixedColumnCount:
                    minColumns = preferredColumns = count;
                    break;
                case GridConstraint.FixedRowCount:
                    minColumns = preferredColumns = CeilDiv(n, count);
                    break;
                default:
                    minColumns = 1;
                    // Aims for a roughly square grid: 10 children prefer 4 columns.
                    preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(n));
                    break;
            }
            min = Extent(0, minColumns);
            preferred = Extent(0, preferredColumns);
            return;
        }
        int rows = Constraint switch
        {
            GridConstraint.FixedColumnCount => CeilDiv(n, count),
            GridConstraint.FixedRowCount => count,
            _ => CeilDiv(n, FittingCells(0, ownSize.X)),
        };
        min = preferred = Extent(1, rows);
    }

    internal override void Arrange(int axis, Vector2 ownSize, ReadOnlySpan<LayoutItem> children)
    {
        int n = children.Length;
        if (n == 0) return;
        int count = Math.Max(1, ConstraintCount);
        int columns = Constraint switch
        {
            GridConstraint.FixedColumnCount => count,
            GridConstraint.FixedRowCount => CeilDiv(n, count),
            _ => FittingCells(0, ownSize.X),
        };
        int rows = Constraint switch
        {
            GridConstraint.FixedColumnCount => CeilDiv(n, count),
            GridConstraint.FixedRowCount => count,
            _ => FittingCells(1, ownSize.Y),
        };
        // Aligns the block by the columns really occupied, so two children in a five-column grid
        // are centred or right-aligned as two.
        int usedColumns = Math.Clamp(columns, 1, n);
        // The upper bound is at least 1 because n and columns both are, which Math.Clamp needs to
        // not throw.
        int usedRows = Math.Clamp(rows, 1, CeilDiv(n, columns));
        float cell = RectTransform.AxisValue(CellSize, axis);
        float step = cell + RectTransform.AxisValue(Spacing, axis);
        // Extent includes the padding, so it is taken off to pass the bare block size.
        float start = StartOffset(axis, ownSize, axis == 0 ? Extent(0, usedColumns) - Padding.Horizontal : Extent(1, usedRows) - Padding.Vertical);
        for (int i = 0; i < n; i++)
        {
            int place = axis == 0 ? i % columns : i / columns;
            SetChildAlongAxis(children[i].Rect, axis, start + step * place, cell);
        }
    }

    /// <summary>Size of a line of cells along an axis, padding included.</summary>
    private float Extent(int axis, int cells)
    {
        float cell = RectTransform.AxisValue(CellSize, axis), spacing = RectTransform.AxisValue(Spacing, axis);
        // Spacing lies only between cells: three of 100 with spacing 10 take 320 plus padding.
        return PaddingAlong(axis) + Math.Max(0, cells) * (cell + spacing) - (cells > 0 ? spacing : 0f);
    }

    /// <summary>How many cells fit side by side in a length, at least one.</summary>
    private int FittingCells(int axis, float length)
    {
        float step = RectTransform.AxisValue(CellSize, axis) + RectTransform.AxisValue(Spacing, axis);
        if (step <= 0f) return int.MaxValue;
        // One spacing is added because the last cell has none after it: 320 without padding gives
        // 330 / 110 = 3. The 0.001 absorbs float rounding that would drop a column.
        return Math.Max(1, (int)MathF.Floor((length - PaddingAlong(axis) + RectTransform.AxisValue(Spacing, axis) + 0.001f) / step));
    }

    /// <summary>
    /// Rounds up without computing a + b, which would overflow when FittingCells returns
    /// int.MaxValue.
    /// </summary>
    private static int CeilDiv(int a, int b) => a <= 0 || b <= 0 ? 0 : (a - 1) / b + 1;
}
