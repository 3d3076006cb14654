/*
 * Builds a fixed, heavy scene for timing the renderer, 4,435 mesh renderers in all: 4,375 tiles,
 * 28 pillars and 32 walker parts. Build makes the arena component first, because the level and
 * walker steps read its heights and the level step fills its tile table. The walkers come next,
 * and the camera last, since it needs the first walker as its target. Walker placement draws from
 * the world's random source, so the order of those draws shapes the layout.
 */
using System.Numerics;
using LastTile.Platform.Audio;
using LastTile.Platform.Rendering;

namespace LastTile.Scenes;

/// <summary>
/// Stand-in for the full arena while measuring the renderer: 7 levels of 25 x 25 hexagon tiles,
/// each its own object with its own renderer and colour override, corner pillars and border
/// wires per level, an orb sparkle per level, and 16 two-part walkers that step tiles away,
/// followed by a tilted camera.
/// </summary>
internal static class BenchArenaScene
{
    public const int BuildIndex = 100;
    public const string Name = "Render benchmark";
    public const int Levels = 7;
    public const int Size = 25;
    public const float LevelSpacing = 10f;
    public const int Walkers = 16;
    /// <summary>
    /// 7 x 25 x 25 = 4,375 tiles.
    /// </summary>
    public const int TileCount = Levels * Size * Size;

    /// <summary>
    /// One colour per level, from the top down; the lookup wraps round, so an eighth level would
    /// take the first colour again.
    /// </summary>
    private static readonly Color[] s_levelColors =
    [
        Color.FromHex("#FFB703"), Color.FromHex("#8ECAE6"), Color.FromHex("#90BE6D"), Color.FromHex("#F9844A"),
        Color.FromHex("#C77DFF"), Color.FromHex("#43AA8B"), Color.FromHex("#F94144"),
    ];

    public static void Build(World world)
    {
        var root = new GameObject("Arena");
        BenchArena arena = root.AddComponent<BenchArena>(a =>
        {
            a.Levels = Levels;
            a.Size = Size;
            a.LevelSpacing = LevelSpacing;
            // The component starts with an empty 0 x 0 x 0 table, so this must be sized before
            // BuildLevels stores tiles in it.
            a.Tiles = new GameObject?[Levels, Size, Size];
        });

        var sun = new GameObject("Sun");
        sun.AddComponent<Light>();
        sun.Transform.Rotation = MathUtil.Euler(55f, -35f, 0f);

        BuildLevels(arena, root.Transform);
        Transform followed = BuildWalkers(arena, world);

        var cameraObject = new GameObject("Main Camera");
        cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<AudioListener>();
        FollowCamera follow = cameraObject.AddComponent<FollowCamera>(c =>
        {
            c.Target = followed;
            c.FloorHeight = arena.LevelHeight(0);
        });
        // Starts the camera where FollowCamera would settle. From anywhere else the first frames
        // would show it easing in, covering only 8% of the remaining distance per frame.
        cameraObject.Transform.Position = follow.Focus + follow.Offset;
        cameraObject.Transform.LookAt(follow.Focus);
    }

    /// <summary>
    /// Level 0 lies at height 0 and each further level 10 lower, down to -60 for level 6. Tiles
    /// share one mesh and one material; the level's colour comes from the property block, so no
    /// material per colour is needed.
    /// </summary>
    private static void BuildLevels(BenchArena arena, Transform parent)
    {
        Mesh tileMesh = StandInMeshes.HexTile(0.95f, 0.3f);
        Mesh pillarMesh = StandInMeshes.Box(new Vector3(0.6f, 2f, 0.6f));
        var tileMaterial = new Material("Tile");
        var cornerMaterial = new Material("Corner") { Color = Color.FromHex("#EDEDED") };
        var wireMaterial = new Material("Wire", ShaderKind.Unlit) { Color = Color.FromHex("#FFFFFF") };
        var block = new MaterialPropertyBlock();
        // Centres of the outermost tiles: x reaches 24 + 0.5 = 24.5, the half being the shift of
        // odd rows, and z reaches 24 x 0.866 = 20.784.
        float maxX = (Size - 1) * HexGrid.ColumnSpacing + 0.5f, maxZ = (Size - 1) * HexGrid.RowSpacing;

        for (int level = 0; level < Levels; level++)
        {
            float y = arena.LevelHeight(level);
            block.SetColor("_Color", s_levelColors[level % s_levelColors.Length]);
            for (int row = 0; row < Size; row++)
            {
                for (int column = 0; column < Size; column++)
                {
                    var tile = new GameObject("Tile");
                    tile.Transform.SetParent(parent, false);
                    tile.Transform.Position = HexGrid.Position(column, row, y);
                    MeshRenderer renderer = tile.AddComponent<MeshRenderer>();
                    renderer.Mesh = tileMesh;
                    renderer.Material = tileMaterial;
                    renderer.IsStatic = true;
                    renderer.SetPropertyBlock(block);
                    // Indexed level, row, column, as TileUnder reads it, while HexGrid.Position
                    // takes the column first. Swapping them here would make walkers find the wrong
                    // tile.
                    arena.Tiles[level, row, column] = tile;
                }
            }

            // One unit outside the outermost tile centres, listed in order around the edge so that
            // the wire follows the sides and does not cross the arena.
            Vector3[] corners = [new(-1f, y, -1f), new(maxX + 1f, y, -1f), new(maxX + 1f, y, maxZ + 1f), new(-1f, y, maxZ + 1f)];
            foreach (Vector3 corner in corners)
            {
                var pillar = new GameObject("Corner");
                pillar.Transform.SetParent(parent, false);
                pillar.Transform.Position = corner + new Vector3(0, 0.7f, 0);
                MeshRenderer renderer = pillar.AddComponent<MeshRenderer>();
                renderer.Mesh = pillarMesh;
                renderer.Material = cornerMaterial;
                renderer.IsStatic = true;
            }

            var wire = new GameObject("Wire");
            wire.Transform.SetParent(parent, false);
            LineRenderer line = wire.AddComponent<LineRenderer>();
            line.Material = wireMaterial;
            line.Width = 0.08f;
            line.PositionCount = corners.Length + 1;
            // Five points for four corners: at i = 4 the remainder is 0, which brings the wire
            // back to its first corner and closes the loop.
            for (int i = 0; i <= corners.Length; i++) line.SetPosition(i, corners[i % corners.Length] + new Vector3(0, 1.2f, 0));

            var orb = new GameObject("Orb");
            orb.Transform.SetParent(parent, false);
            orb.Transform.Position = new Vector3(maxX * 0.5f, y + 0.6f, maxZ * 0.5f);
            orb.AddComponent<ParticleEffect>(e =>
            {
                e.Kind = ParticleKind.Sparkle;
                e.Color = Color.FromHex("#FFF3B0");
                e.Count = 30;
                e.Duration = 2f;
                e.Size = 0.2f;
                e.Loop = true;
            });
        }
    }

    /// <summary>Builds the walkers on the top level and returns the one the camera follows.</summary>
    private static Transform BuildWalkers(BenchArena arena, World world)
    {
        Mesh body = StandInMeshes.Box(new Vector3(0.6f, 0.9f, 0.5f));
        Mesh head = StandInMeshes.Box(new Vector3(0.45f));
        var material = new Material("Walker");
        var block = new MaterialPropertyBlock();
        Transform? first = null;
        for (int i = 0; i < Walkers; i++)
        {
            var walker = new GameObject("Walker");
            // The range keeps starting cells away from the border. Column, row and then heading
            // are drawn for each walker, so an added or reordered draw changes the layout a given
            // seed produces.
            walker.Transform.Position = HexGrid.Position(world.Random.Range(3, Size - 3), world.Random.Range(3, Size - 3), arena.LevelHeight(0));
            walker.Transform.Rotation = MathUtil.Euler(0f, world.Random.Range(0f, 360f), 0f);
            // Blends from the first walker at 0 to the last at 15/15 = 1. The cast avoids integer
            // division, which would give 0 for all but the last; a single walker would divide zero
            // by zero.
            block.SetColor("_Color", Color.Lerp(Color.FromHex("#3A86FF"), Color.FromHex("#FF006E"), i / (float)(Walkers - 1)));
            AddPart(walker.Transform, body, material, block, new Vector3(0, 0.45f, 0));
            AddPart(walker.Transform, head, material, block, new Vector3(0, 1.15f, 0));
            walker.AddComponent<Walker>(w => w.Arena = arena);
            first ??= walker.Transform;
        }
        // Not null as long as Walkers is at least 1.
        return first!;
    }

    /// <summary>
    /// Hangs a part on the walker at a local offset, so it moves and turns with its parent. Unlike
    /// tiles and pillars it is not marked static, because walkers move.
    /// </summary>
    private static void AddPart(Transform parent, Mesh mesh, Material material, MaterialPropertyBlock block, Vector3 offset)
    {
        var part = new GameObject("Part");
        part.Transform.SetParent(parent, false);
        part.Transform.LocalPosition = offset;
        MeshRenderer renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        renderer.SetPropertyBlock(block);
    }
}
