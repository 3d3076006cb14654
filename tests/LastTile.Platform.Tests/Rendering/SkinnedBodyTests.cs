/*
 * Checks how meshes made of parts are placed, coloured and drawn to a picture, and how objects
 * made from a template are copied and cleared away. TwoQuads supplies the mesh for both drawing
 * tests: the renderer test asks a SkinnedMeshRenderer for each part's matrix and material, while
 * the portrait test reads pixels back from MeshPortrait.Render. Tests that create game objects
 * first open a HeadlessHostScope, which makes its world the current one and disposes of the host
 * afterwards.
 */
using System.Numerics;
using LastTile.Platform.Rendering;

namespace LastTile.Platform.Tests.Rendering;

public sealed class SkinnedBodyTests
{
    /// <summary>Two unit quads facing the viewer (+z), side by side: part 0 on the left of the picture, part 1 on the right.</summary>
    private static Mesh TwoQuads()
    {
        Vector3[] v =
        [
            new(0f, 0f, 0f), new(1f, 0f, 0f), new(1f, 1f, 0f), new(0f, 1f, 0f),
            new(-1f, 0f, 0f), new(0f, 0f, 0f), new(0f, 1f, 0f), new(-1f, 1f, 0f),
        ];
        // Engine winding: triangle (a, b, c) faces along cross(c − a, b − a), here +z.
        int[] t = [0, 2, 1, 0, 3, 2, 4, 6, 5, 4, 7, 6];
        // The last two numbers of a SubMesh are its material slot and its bone. Part 1 names bone
        // 7, which no test here supplies, so it exercises the fallback for a missing bone.
        return new Mesh("quads")
        {
            Vertices = v,
            Normals = [.. v.Select(_ => Vector3.UnitZ)],
            Triangles = t,
            SubMeshes = [new SubMesh(0, 6, 0, 0), new SubMesh(6, 6, 1, 7)],
        };
    }

    [Fact]
    public void Parts_follow_their_bones_and_slots_and_fall_back_to_the_renderer()
    {
        using HeadlessHostScope scope = new();
        var root = new GameObject("body");
        root.Transform.Position = new Vector3(5f, 0f, 0f);
        var bone = new GameObject("bone");
        bone.Transform.SetParent(root.Transform, false);
        bone.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        Material red = new("red"), blue = new("blue");
        SkinnedMeshRenderer body = root.AddComponent<SkinnedMeshRenderer>(r => { r.Mesh = TwoQuads(); r.Bones = [bone.Transform]; r.Materials = [red]; });

        SubMesh[] parts = body.Mesh!.SubMeshes;
        // Part 0 follows its bone: the root at (5, 0, 0) plus the bone's local (0, 2, 0) gives (5,
        // 2, 0). Part 1 has no bone 7 to follow and takes the root's own place.
        Assert.Equal(new Vector3(5f, 2f, 0f), body.PartToWorld(parts[0]).Translation);
        Assert.Equal(new Vector3(5f, 0f, 0f), body.PartToWorld(parts[1]).Translation);
        // Slot 1 is past the end of a one-entry material list, so the part falls back to the
        // body's Material, which is the first entry.
        Assert.Same(red, body.PartMaterial(parts[1]));
        body.Materials = [blue, red];
        Assert.Same(blue, body.Material);
        Assert.Same(red, body.PartMaterial(parts[1]));
    }

    [Fact]
    public void A_portrait_draws_each_part_in_its_slot_colour_and_leaves_the_rest_clear()
    {
        // Only one bone matrix is passed, so part 1 must still be drawn although its bone index is
        // out of range.
        Texture2D picture = MeshPortrait.Render(TwoQuads(), [Matrix4x4.Identity], [new Color(1f, 0f, 0f), new Color(0f, 0f, 1f)], 32, 0f, "quads");
        Color left = picture.GetPixel(6, 16), right = picture.GetPixel(25, 16);
        // Seen from the front, +x (part 0) is on the picture's left.
        Assert.True(left.R > 0.3f && left.B == 0f, $"left is {left}");
        Assert.True(right.B > 0.3f && right.R == 0f, $"right is {right}");
        Assert.Equal(0f, picture.GetPixel(16, 0).A);
        // Half a turn makes both quads face away. Triangles seen from behind are not drawn, so the
        // whole middle row stays clear, including the columns that were coloured from the front.
        Texture2D fromBehind = MeshPortrait.Render(TwoQuads(), [Matrix4x4.Identity], [Color.White, Color.White], 32, MathF.PI, "behind");
        Assert.All(Enumerable.Range(0, 32), x => Assert.Equal(0f, fromBehind.GetPixel(x, 16).A));
    }

    [Fact]
    public void A_copy_of_a_template_made_object_is_a_new_instance_and_children_after_the_first_go_at_once()
    {
        using HeadlessHostScope scope = new();
        // The factory leaves its object unnamed; the name "slot" that the copy is checked for
        // comes from the template.
        var template = new Template("slot", () =>
        {
            var go = new GameObject();
            new GameObject("swatch").Transform.SetParent(go.Transform, false);
            return go;
        });
        var row = new GameObject("row");
        GameObject first = EngineObject.Instantiate(template, row.Transform);
        // Copying works by way of the template that made the object. The row was built by hand, so
        // copying it below gives null and a log line.
        GameObject? copy = EngineObject.Instantiate(first, row.Transform);
        Assert.NotNull(copy);
        Assert.NotSame(first, copy);
        Assert.Equal(("slot", 1), (copy!.Name, copy.Transform.ChildCount));
        Assert.Null(EngineObject.Instantiate(row, null));
        Assert.Contains(scope.Host.World.Log.Recent, l => l.Contains("cannot be copied"));

        // No frame is stepped before the count is read, so the removal has to be immediate, unlike
        // Destroy, which waits for the end of the frame.
        EngineObject.DestroyChildrenAfter(row.Transform, 1);
        Assert.Equal(1, row.Transform.ChildCount);
        Assert.Same(first, row.Transform.GetChild(0).GameObject);
    }

    /// <summary>A current headless world whose data folder goes when disposed.</summary>
    private sealed class HeadlessHostScope : IDisposable
    {
        private readonly TestHost _test = new();

        public LastTile.Platform.Hosting.HeadlessHost Host => _test.Host;

        public HeadlessHostScope()
        {
            // Log.Recent still collects lines without a console, and the refused copy is checked
            // through it.
            Host.World.Log.Console = null;
            Host.World.MakeCurrent();
        }

        public void Dispose() => _test.Dispose();
    }
}
