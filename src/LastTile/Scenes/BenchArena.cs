namespace LastTile.Scenes;

/// <summary>The benchmark arena's tiles by level, row and column, so walkers can find the tile underfoot.</summary>
internal sealed class BenchArena : Behaviour
{
    public int Levels;
    public int Size;
    public float LevelSpacing;
    public GameObject?[,,] Tiles = new GameObject?[0, 0, 0];

    public float LevelHeight(int level) => -level * LevelSpacing;

    /// <summary>The live tile under a point on a level, or null where there is none (any more).</summary>
    public GameObject? TileUnder(System.Numerics.Vector3 point, int level)
    {
        var (column, row) = HexGrid.CellAt(point);
        if (level < 0 || level >= Levels || row < 0 || row >= Size || column < 0 || column >= Size) return null;
        GameObject? tile = Tiles[level, row, column];
        return tile is not null && tile.IsAlive && tile.ActiveInHierarchy ? tile : null;
    }
}
