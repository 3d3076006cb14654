/*
 * Builds a small demo scene from game objects and the meshes of StandInMeshes. Build sets up the
 * camera, a light, the tile patch, a closed line and a looping particle effect, and leaves the two
 * boxes to AddBox. The tiles share one mesh and one material, and the boxes share one material, so
 * each object's own colour goes in through a property block on its renderer.
 */
using System.Numerics;
using LastTile.Platform.Audio;
using LastTile.Platform.Rendering;

namespace LastTile.Scenes;

/// <summary>What the app shows until the game's scenes are plugged in: a patch of lit tiles, two boxes, a wire and a sparkle.</summary>
internal static class TestScene
{
    public const int BuildIndex = 0;
    public const string Name = "Test scene";

    /// <summary>
    /// Counted in tiles each way from the centre, so 4 gives 9 rows of 9, 81 tiles. The wire's
    /// reach is derived from it as well.
    /// </summary>
    private const int PatchRadius = 4;

    public static void Build(World world)
    {
        var cameraObject = new GameObject("Main Camera");
        cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<AudioListener>();
        cameraObject.Transform.Position = new Vector3(0f, 7.5f, -8.5f);
        // Aimed only after the position is set, because the direction depends on where the camera
        // stands.
        cameraObject.Transform.LookAt(new Vector3(0f, 0f, 0.8f));

        var sun = new GameObject("Sun");
        sun.AddComponent<Light>();
        sun.Transform.Rotation = MathUtil.Euler(50f, -30f, 0f);

        var tileMaterial = new Material("Tile");
        Mesh tileMesh = StandInMeshes.HexTile(0.95f, 0.3f);
        Color[] colors = [Color.FromHex("#FF8A3D"), Color.FromHex("#FFD23F"), Color.FromHex("#3BCEAC"), Color.FromHex("#5E7CE2")];
        var block = new MaterialPropertyBlock();
        for (int row = -PatchRadius; row <= PatchRadius; row++)
        {
            for (int col = -PatchRadius; col <= PatchRadius; col++)
            {
                var tile = new GameObject("Tile");
                tile.Transform.Position = HexGrid.Position(col, row, 0f);
                MeshRenderer renderer = tile.AddComponent<MeshRenderer>();
                renderer.Mesh = tileMesh;
                renderer.Material = tileMaterial;
                renderer.IsStatic = true;
                // Abs keeps the index in range: the sum can be negative, and % in C# keeps the
                // sign. Row 1, column 1 gives 3 % 4 = 3, the last colour; row -4, column -4 gives
                // 12 % 4 = 0, the first.
                block.SetColor("_Color", colors[Math.Abs(row + col * 2) % colors.Length]);
                renderer.SetPropertyBlock(block);
            }
        }

        var boxMaterial = new Material("Box");
        // AddBox makes boxes 0.9 high around their centre, so a centre at y = 0.6 leaves the
        // underside at 0.15.
        AddBox("Red box", new Vector3(-1.5f, 0.6f, 0.5f), Color.FromHex("#E63946"), boxMaterial, 40f);
        AddBox("White box", new Vector3(1.6f, 0.6f, 1.5f), Color.FromHex("#F1FAEE"), boxMaterial, -70f);

        var wire = new GameObject("Wire");
        LineRenderer line = wire.AddComponent<LineRenderer>();
        line.Material = new Material("Wire", ShaderKind.Unlit) { Color = Color.FromHex("#FFFFFF") };
        line.Width = 0.06f;
        float reach = PatchRadius + 0.8f;
        // Five points for four corners: the first is repeated at the end to close the square,
        // which reaches 4.8 each way.
        Vector3[] corners = [new(-reach, 0.05f, -reach), new(reach, 0.05f, -reach), new(reach, 0.05f, reach), new(-reach, 0.05f, reach), new(-reach, 0.05f, -reach)];
        line.PositionCount = corners.Length;
        for (int i = 0; i < corners.Length; i++) line.SetPosition(i, corners[i]);

        var orb = new GameObject("Sparkle");
        orb.Transform.Position = new Vector3(0f, 0.4f, -1f);
        orb.AddComponent<ParticleEffect>(e =>
        {
            e.Kind = ParticleKind.Sparkle;
            e.Color = Color.FromHex("#FFF3B0");
            e.Count = 40;
            e.Duration = 2f;
            e.Size = 0.18f;
            e.Loop = true;
        });
    }

    private static void AddBox(string name, Vector3 position, Color color, Material material, float degreesPerSecond)
    {
        var box = new GameObject(name);
        box.Transform.Position = position;
        MeshRenderer renderer = box.AddComponent<MeshRenderer>();
        renderer.Mesh = StandInMeshes.Box(new Vector3(0.9f));
        renderer.Material = material;
        var block = new MaterialPropertyBlock();
        block.SetColor("_Color", color);
        renderer.SetPropertyBlock(block);
        box.AddComponent<Spinner>(s => s.DegreesPerSecond = degreesPerSecond);
    }
}
