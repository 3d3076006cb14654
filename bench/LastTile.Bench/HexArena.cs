using System.Numerics;
using LastTile.Platform;
using LastTile.Platform.Hosting;
using LastTile.Platform.Physics;

namespace LastTile.Bench;

/// <summary>The game's default arena as physics sees it: 7 levels of 25 × 25 hexagon tiles.</summary>
internal static class HexArena
{
    public const int Levels = 7;
    public const int Size = 25;
    public const float LevelGap = 10f;
    public const float ColumnStep = 1f;
    public const float OddRowShift = 0.5f;
    public const float RowStep = 0.866f;

    private static readonly Quaternion TileRotation = MathUtil.Euler(-90f, 0f, 0f);
    private static readonly Vector2[] Hexagon = PrismCollider.RegularOutline(6, 0.577f);

    public static float TopHeight => LevelGap * (Levels - 1);

    /// <summary>A world whose data folder is a fresh temporary one, so nothing touches the player's files.</summary>
    public static HeadlessHost NewHost() =>
        new(new HeadlessOptions { DataFolder = Path.Combine(Path.GetTempPath(), "lasttile-bench", Guid.NewGuid().ToString("N")), Seed = 1 });

    /// <summary>Creates every tile with its collider, laid out as the floor grid lays them.</summary>
    public static void AddTiles()
    {
        for (int level = 0; level < Levels; level++)
            for (int row = 0; row < Size; row++)
                for (int column = 0; column < Size; column++)
                {
                    float shift = row % 2 == 1 ? OddRowShift : 0f;
                    var position = new Vector3(
                        ColumnStep * column + shift - ColumnStep * Size * 0.5f,
                        LevelGap * level,
                        RowStep * row - RowStep * Size * 0.5f);
                    var tile = new GameObject("Tile");
                    tile.Transform.SetPositionAndRotation(position, TileRotation);
                    tile.AddComponent<PrismCollider>(c =>
                    {
                        c.Outline = Hexagon;
                        c.Thickness = 0.3f;
                    });
                }
    }
}
