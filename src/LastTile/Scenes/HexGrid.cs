using System.Numerics;

namespace LastTile.Scenes;

/// <summary>The hexagon layout: columns 1 apart on x, odd rows shifted by half a column, rows 0.866 apart on z.</summary>
internal static class HexGrid
{
    public const float ColumnSpacing = 1f;
    public const float RowSpacing = 0.866f;

    public static Vector3 Position(int column, int row, float y) =>
        new(column * ColumnSpacing + ((row & 1) != 0 ? 0.5f * ColumnSpacing : 0f), y, row * RowSpacing);

    /// <summary>The cell whose centre is nearest to a point, roughly (good enough to find the tile underfoot).</summary>
    public static (int Column, int Row) CellAt(Vector3 point)
    {
        int row = (int)MathF.Round(point.Z / RowSpacing);
        int column = (int)MathF.Round((point.X - ((row & 1) != 0 ? 0.5f * ColumnSpacing : 0f)) / ColumnSpacing);
        return (column, row);
    }
}
