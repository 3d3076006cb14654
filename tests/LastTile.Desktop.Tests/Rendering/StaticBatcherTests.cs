/*
 * Tests how StaticBatcher merges static mesh renderers into baked chunks, one or more per cell of
 * the world, and which renderers it lists for drawing outside them. Tests of single tiles use
 * Fixture, which builds six quads in two cells and bakes them once; a test then changes tiles,
 * calls Update as a frame would, and reads the chunks, their versions and the loose lists. Tests
 * of crowding and of bake order build their own renderers on a TestHost and pass them to the
 * batcher directly. Time is counted in calls to Update, so the number of calls after a change
 * decides what a test sees.
 */
using System.Numerics;
using LastTile.Platform.Desktop.Rendering;
using LastTile.Platform.Hosting;
using LastTile.Platform.Rendering;

namespace LastTile.Desktop.Tests.Rendering;

public class StaticBatcherTests
{
    /// <summary>
    /// The light shines straight down, so a face turned up gets ambient 0.25 plus light 0.5, which
    /// is 0.75 of its own colour.
    /// </summary>
    private static readonly Lighting s_light = new(-Vector3.UnitY, Vector3.One * 0.5f, Vector3.One * 0.25f);

    /// <summary>Two cells of static tiles, three in each, and a batcher that has baked them once.</summary>
    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the host exists by the time the
        /// constructor creates its game objects.
        /// </summary>
        private readonly TestHost _test = new(folder => new HeadlessOptions { DataFolder = folder });
        public HeadlessHost Host => _test.Host;
        public readonly StaticBatcher Batcher = new();
        public readonly List<MeshRenderer> Tiles = new();
        public readonly Mesh Quad = QuadMesh();

        public Fixture()
        {
            var material = new Material("Tile");
            // The x values form two groups, 1 to 3 and 17 to 19, far enough apart to land in
            // different cells. Tests rely on this order: Tiles[0] to Tiles[2] share one chunk,
            // Tiles[3] to Tiles[5] the other.
            foreach (float x in (ReadOnlySpan<float>)[1f, 2f, 3f, 17f, 18f, 19f])
            {
                var tile = new GameObject("Tile");
                tile.Transform.Position = new Vector3(x, 0, 1);
                MeshRenderer r = tile.AddComponent<MeshRenderer>();
                r.Mesh = Quad;
                r.Material = material;
                r.IsStatic = true;
                Tiles.Add(r);
            }
            Update();
        }

        public void Dispose() => _test.Dispose();

        /// <summary>
        /// Collects the static renderers from the world anew on each call, so tiles destroyed in
        /// between are no longer handed over. Without an argument the light stays s_light, which
        /// keeps a change of light from causing bakes in tests about tiles. The null is the camera.
        /// </summary>
        public void Update(Lighting? lighting = null)
        {
            var statics = new List<MeshRenderer>();
            foreach (GameObject go in Host.World.Objects)
                if (go.GetComponent<MeshRenderer>() is { IsStatic: true } r) statics.Add(r);
            Batcher.Update(statics, lighting ?? s_light, null);
        }

        /// <summary>
        /// After a change, tests ask for SettleFrames + 1 updates: the first one notices the
        /// change, and the SettleFrames quiet ones after it let the tile be baked back in.
        /// </summary>
        public void Frames(int count)
        {
            for (int i = 0; i < count; i++) Update();
        }

        /// <summary>
        /// Single throws unless exactly one chunk holds the tile, so each lookup also checks that a
        /// tile is neither missing nor baked twice.
        /// </summary>
        public StaticChunk ChunkOf(MeshRenderer tile) => Batcher.Chunks.Single(c => c.Members.Any(m => m.Renderer == tile));

        /// <summary>
        /// Each quad has 4 vertices, so dividing by 4 gives the number of tiles in the bake; 24
        /// means all six.
        /// </summary>
        public int BakedVertices => Batcher.Chunks.Sum(c => c.Geometry.VertexCount);

        /// <summary>
        /// ToArray takes a snapshot, so a result kept from before an update can be compared with a
        /// later one, index by index. A version goes up by one with each bake.
        /// </summary>
        public int[] Versions => Batcher.Chunks.Select(c => c.Geometry.Version).ToArray();

        /// <summary>
        /// The colour goes into a property block of this one renderer. The six tiles share a
        /// Material, so setting it there would change them all.
        /// </summary>
        public static void Recolor(MeshRenderer r, Color color)
        {
            var block = new MaterialPropertyBlock();
            block.SetColor("_Color", color);
            r.SetPropertyBlock(block);
        }
    }

    /// <summary>
    /// A flat square 0.8 wide, centred on its origin and facing up, so its world bounds are the
    /// tile's position plus and minus 0.4 in x and z.
    /// </summary>
    private static Mesh QuadMesh() => new("Quad")
    {
        Vertices = [new(-0.4f, 0, -0.4f), new(-0.4f, 0, 0.4f), new(0.4f, 0, 0.4f), new(0.4f, 0, -0.4f)],
        Normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
        Triangles = [0, 1, 2, 0, 2, 3],
    };

    [Fact]
    public void Static_renderers_are_baked_into_one_chunk_per_cell_in_world_space()
    {
        using var f = new Fixture();

        Assert.Equal(2, f.Batcher.Chunks.Count);
        Assert.Equal(6 * 4, f.BakedVertices);
        StaticChunk far = f.ChunkOf(f.Tiles[5]);
        // The outer tiles stand at x 17 and 19 with z 1: 17 - 0.4 = 16.6 and 19 + 0.4 = 19.4,
        // while z runs from 0.6 to 1.4. Bounds around the origin would mean the positions were not
        // baked in.
        Assert.Equal(new Vector3(16.6f, 0, 0.6f), far.Geometry.Bounds.Min, new Vector3Comparer());
        Assert.Equal(new Vector3(19.4f, 0, 1.4f), far.Geometry.Bounds.Max, new Vector3Comparer());
        Assert.Empty(f.Batcher.LooseOpaque);
    }

    [Fact]
    public void Baked_colours_carry_the_light()
    {
        using var f = new Fixture();
        Fixture.Recolor(f.Tiles[0], new Color(0.8f, 0.4f, 1f));
        f.Frames(StaticBatcher.SettleFrames + 1);

        // Lit from straight above: colour x (ambient 0.25 + light 0.5).
        ReadOnlySpan<byte> colors = f.ChunkOf(f.Tiles[0]).Geometry.Colors;
        // Scaled to bytes: 0.8 x 0.75 x 255 = 153, 0.4 x 0.75 x 255 = 76.5, stored as 76, and 1 x
        // 0.75 x 255 = 191.25, stored as 191. Alpha is not lit and stays 255.
        Assert.Contains(colors.ToArray().Chunk(4), c => c.SequenceEqual(new byte[] { 153, 76, 191, 255 }));
    }

    [Fact]
    public void A_changed_tile_leaves_its_chunk_at_once_and_only_that_chunk_re_bakes()
    {
        using var f = new Fixture();
        int[] before = f.Versions;
        StaticChunk changed = f.ChunkOf(f.Tiles[1]);

        Fixture.Recolor(f.Tiles[1], new Color(1, 0, 0));
        f.Update();

        Assert.Equal([f.Tiles[1]], f.Batcher.LooseOpaque);
        Assert.Equal(1, f.Batcher.BakesLastUpdate);
        Assert.Equal(5 * 4, f.BakedVertices);
        int[] after = f.Versions;
        // Chunks are compared by index, so this also needs the batcher to keep their order between
        // updates. The changed chunk bakes once, without the tile; the other keeps its version.
        for (int i = 0; i < after.Length; i++)
            Assert.Equal(ReferenceEquals(f.Batcher.Chunks[i], changed) ? before[i] + 1 : before[i], after[i]);
    }

    [Fact]
    public void Most_of_a_chunk_changing_in_one_frame_is_baked_again_with_the_changes_in_and_never_drawn_outside_it()
    {
        using var f = new Fixture();
        // Hiding one tile and letting the chunk settle leaves two quads baked there, so the next
        // step brings back a tile and recolours the others in the same frame.
        f.Tiles[2].GameObject.SetActive(false);
        f.Frames(StaticBatcher.SettleFrames + 1);

        // As a rebuild does: the vanished tile stands up again and every tile of the cell takes a new colour.
        f.Tiles[2].GameObject.SetActive(true);
        foreach (MeshRenderer tile in f.Tiles.Take(3)) Fixture.Recolor(tile, new Color(0.8f, 0.4f, 1f));
        f.Update();

        Assert.Empty(f.Batcher.LooseOpaque);
        Assert.Equal(1, f.Batcher.BakesLastUpdate);
        Assert.Equal(6 * 4, f.BakedVertices);
        byte[][] colors = f.ChunkOf(f.Tiles[0]).Geometry.Colors.ToArray().Chunk(4).ToArray();
        // All twelve vertices of the cell must have the new colour; one left with the old colour
        // would mean a tile was baked before its change was read.
        Assert.All(colors, c => Assert.Equal(new byte[] { 153, 76, 191, 255 }, c));

        int[] baked = f.Versions;
        // Runs SettleFrames + 1 quiet updates. The versions must then be unchanged, because the
        // changes are already in the bake and settling gives no reason for another one.
        for (int frame = 0; frame <= StaticBatcher.SettleFrames; frame++)
        {
            f.Update();
            Assert.Empty(f.Batcher.LooseOpaque);
        }
        Assert.Equal(baked, f.Versions);

        // A second rebuild soon after the first (a results screen left at once) is baked in alike.
        foreach (MeshRenderer tile in f.Tiles.Take(3)) Fixture.Recolor(tile, new Color(1f, 1f, 1f));
        // Three updates lie between the two recolourings, so the second counts as a new one-off
        // change. Changes in consecutive frames are treated as motion instead, as the next test
        // shows.
        f.Frames(3);
        foreach (MeshRenderer tile in f.Tiles.Take(3)) Fixture.Recolor(tile, new Color(0.8f, 0.4f, 1f));
        f.Update();
        Assert.Empty(f.Batcher.LooseOpaque);
        Assert.Equal(1, f.Batcher.BakesLastUpdate);
    }

    [Fact]
    public void A_chunk_whose_tiles_all_keep_moving_draws_them_outside_the_bake_instead_of_baking_every_frame()
    {
        using var f = new Fixture();
        MeshRenderer[] cell = f.Tiles.Take(3).ToArray();
        int[] bakes = new int[10];
        for (int frame = 0; frame < bakes.Length; frame++)
        {
            foreach (MeshRenderer tile in cell) tile.Transform.Position += new Vector3(0, -0.02f, 0);
            f.Update();
            bakes[frame] = f.Batcher.BakesLastUpdate;
        }

        // Baked with the first step (it may have been a one-off), out of the bake from the second on.
        Assert.Equal([1, 1, 0, 0, 0, 0, 0, 0, 0, 0], bakes);
        // The loose list promises no order, so both sides are sorted by x, which the downward
        // steps leave at 1, 2 and 3.
        Assert.Equal(cell.OrderBy(t => t.Transform.Position.X), f.Batcher.LooseOpaque.OrderBy(t => t.Transform.Position.X));
    }

    [Fact]
    public void A_tile_that_moves_every_frame_stays_out_of_the_bake_and_is_baked_back_once_it_settles()
    {
        using var f = new Fixture();
        for (int frame = 0; frame < 10; frame++)
        {
            f.Tiles[0].Transform.Position += new Vector3(0, -0.02f, 0);
            f.Update();
            Assert.Contains(f.Tiles[0], f.Batcher.LooseOpaque);
            // Frame 0 bakes the chunk once to take the tile out. After that the tile is no longer
            // part of the geometry, so its further steps cost no bake.
            Assert.True(frame == 0 ? f.Batcher.BakesLastUpdate == 1 : f.Batcher.BakesLastUpdate == 0, $"frame {frame} re-baked");
        }

        f.Frames(StaticBatcher.SettleFrames);

        Assert.Empty(f.Batcher.LooseOpaque);
        Assert.Equal(6 * 4, f.BakedVertices);
        // Ten steps of -0.02 leave the tile at y -0.2. The quads are flat and the others lie at 0,
        // so the lowest point of the chunk is this tile at its final place.
        Assert.Equal(-0.2f, f.ChunkOf(f.Tiles[0]).Geometry.Bounds.Min.Y, 1e-4f);
    }

    [Fact]
    public void Removed_and_hidden_tiles_leave_the_bake_and_an_emptied_chunk_is_released()
    {
        using var f = new Fixture();
        // One tile is hidden through its game object and one through its renderer; both must leave
        // the bake without turning up as loose. Four of six tiles remain, 16 vertices.
        f.Tiles[0].GameObject.SetActive(false);
        f.Tiles[1].Enabled = false;
        f.Update();
        Assert.Equal(4 * 4, f.BakedVertices);
        Assert.Empty(f.Batcher.LooseOpaque);

        StaticChunk far = f.ChunkOf(f.Tiles[3]);
        foreach (MeshRenderer r in f.Tiles.Skip(3)) EngineObject.Destroy(r.GameObject);
        // The world has to run a frame between Destroy and Update, so that the list gathered next
        // no longer holds the destroyed tiles.
        f.Host.Step();
        f.Update();

        Assert.Equal([far], f.Batcher.RemovedChunks);
        Assert.Single(f.Batcher.Chunks);
        // The two hidden tiles still count as members of the remaining chunk, although only one of
        // its three is in the geometry.
        Assert.Equal(3, f.Batcher.MemberCount);
    }

    [Fact]
    public void Transparent_and_textured_tiles_are_drawn_outside_the_bake()
    {
        using var f = new Fixture();
        // An alpha of 0.5 is enough to send a tile to the transparent list. The textured tile goes
        // to a list of its own, which leaves four quads in the bake.
        Fixture.Recolor(f.Tiles[0], new Color(1, 1, 1, 0.5f));
        f.Tiles[4].Material = new Material("Textured") { MainTexture = new LastTile.Platform.Rendering.Texture2D(2, 2) };
        f.Frames(StaticBatcher.SettleFrames + 1);

        Assert.Equal([f.Tiles[0]], f.Batcher.LooseTransparent);
        Assert.Equal([f.Tiles[4]], f.Batcher.Unbakeable);
        Assert.Equal(4 * 4, f.BakedVertices);
    }

    [Fact]
    public void A_mesh_whose_triangles_name_missing_vertices_is_left_out_instead_of_read_past_its_end()
    {
        using var f = new Fixture();
        // Three vertices allow indices 0 to 2, and the last triangle index is 3. The tile is
        // expected in neither the bake nor the opaque list, while its five neighbours stay baked.
        f.Tiles[0].Mesh = new Mesh("Broken") { Vertices = new Vector3[3], Triangles = [0, 1, 3] };
        f.Frames(StaticBatcher.SettleFrames + 1);

        Assert.Equal(5 * 4, f.BakedVertices);
        Assert.Empty(f.Batcher.LooseOpaque);
    }

    [Fact]
    public void A_change_of_light_re_bakes_every_chunk()
    {
        using var f = new Fixture();
        // Only the light's colour differs; direction and ambient are kept. Baked colours contain
        // the light, so both chunks are out of date though no tile changed.
        f.Update(s_light with { Color = Vector3.One });

        Assert.Equal(2, f.Batcher.BakesLastUpdate);
    }

    [Fact]
    public void A_crowded_cell_splits_into_chunks_that_each_fit_16_bit_indices()
    {
        using var host = new TestHost(folder => new HeadlessOptions { DataFolder = folder });
        // A 16-bit index reaches 65,536 vertices, so three meshes of 20,000 fit in a chunk and a
        // fourth does not. Seven meshes give 3 + 3 + 1, three chunks. The rocks all stay at their
        // starting position and so share a cell.
        var big = new Mesh("Big") { Vertices = new Vector3[20000], Triangles = new int[60000] };
        var statics = new List<MeshRenderer>();
        for (int i = 0; i < 7; i++)
        {
            MeshRenderer r = new GameObject("Rock").AddComponent<MeshRenderer>();
            r.Mesh = big;
            r.IsStatic = true;
            statics.Add(r);
        }
        var batcher = new StaticBatcher();
        batcher.Update(statics, s_light, null);

        Assert.Equal(3, batcher.Chunks.Count);
        Assert.All(batcher.Chunks, c => Assert.InRange(c.Geometry.VertexCount, 1, BakedGeometry.MaxVertices));
        Assert.Equal(7 * 20000, batcher.Chunks.Sum(c => c.Geometry.VertexCount));
    }

    /// <summary>One quad in each of <paramref name="cells"/> cells in a row along x.</summary>
    private static List<MeshRenderer> RowOfCells(int cells)
    {
        Mesh quad = QuadMesh();
        var statics = new List<MeshRenderer>();
        for (int cell = 0; cell < cells; cell++)
        {
            MeshRenderer r = new GameObject("Tile").AddComponent<MeshRenderer>();
            // Each quad stands in the middle of its cell in x, away from the borders, so there is
            // one chunk per cell and its x tells which one it is.
            r.Transform.Position = new Vector3((cell + 0.5f) * StaticBatcher.CellWidth, 0f, 1f);
            r.Mesh = quad;
            r.IsStatic = true;
            statics.Add(r);
        }
        return statics;
    }

    private static Camera CameraAt(Vector3 position, Vector3 forward)
    {
        Camera camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Transform.SetPositionAndRotation(position, MathUtil.LookRotation(forward));
        return camera;
    }

    /// <summary>
    /// A chunk that waits for its first bake is already listed but has no vertices, so the filter
    /// leaves only what has been baked so far.
    /// </summary>
    private static float[] BakedCellsX(StaticBatcher batcher) =>
        batcher.Chunks.Where(c => c.Geometry.VertexCount > 0).Select(c => c.Members[0].Renderer.Transform.Position.X).ToArray();

    [Fact]
    public void A_floor_of_many_chunks_appearing_at_once_is_baked_a_few_chunks_a_frame_nearest_the_eye_first()
    {
        using var host = new TestHost(folder => new HeadlessOptions { DataFolder = folder });
        const int Cells = 30;
        List<MeshRenderer> statics = RowOfCells(Cells);
        var batcher = new StaticBatcher();
        // The camera stands at the last tile and looks back along the row, so every cell lies
        // ahead and a higher x means nearer.
        Camera camera = CameraAt(statics[^1].Transform.Position, -Vector3.UnitX);

        batcher.Update(statics, s_light, camera);
        Assert.Equal(StaticBatcher.MaxBakesPerUpdate, batcher.BakesLastUpdate);
        // With a limit of N bakes, the last N tiles start at x (30 - N + 0.5) cell widths, just
        // above the bound, and the tile before them lies half a width below it.
        Assert.All(BakedCellsX(batcher), x => Assert.True(x > (Cells - StaticBatcher.MaxBakesPerUpdate) * StaticBatcher.CellWidth, $"chunk at {x} baked before nearer ones"));

        // Three updates in all must bake the 30 chunks, which needs MaxBakesPerUpdate to be at
        // least 10. A fourth update then finds nothing to do.
        for (int frame = 0; frame < 2; frame++) batcher.Update(statics, s_light, camera);
        Assert.All(batcher.Chunks, c => Assert.True(c.Geometry.VertexCount > 0));
        batcher.Update(statics, s_light, camera);
        Assert.Equal(0, batcher.BakesLastUpdate);
    }

    [Fact]
    public void Chunks_in_the_camera_s_view_are_baked_again_before_nearer_ones_behind_it()
    {
        using var host = new TestHost(folder => new HeadlessOptions { DataFolder = folder });
        // As many cells behind the camera as in front, the nearest of them behind it.
        const int Behind = StaticBatcher.MaxBakesPerUpdate;
        List<MeshRenderer> statics = RowOfCells(2 * Behind);
        // The camera stands 1 past a cell border. The first tile behind it is half a width plus 1
        // away, the second in front one and a half widths minus 1, so distance alone would pick
        // cells behind it as well.
        float cameraX = Behind * StaticBatcher.CellWidth + 1f;
        var batcher = new StaticBatcher();
        // Bakes until an update has nothing left, so that the change of light below is the only
        // reason for a chunk to bake.
        do batcher.Update(statics, s_light, null);
        while (batcher.BakesLastUpdate > 0);
        int[] before = batcher.Chunks.Select(c => c.Geometry.Version).ToArray();

        // The new light makes all 2 * Behind chunks stale, but one update bakes only half of them,
        // so the choice between front and back becomes visible.
        batcher.Update(statics, s_light with { Color = Vector3.One }, CameraAt(new Vector3(cameraX, 0f, 1f), Vector3.UnitX));

        Assert.Equal(StaticBatcher.MaxBakesPerUpdate, batcher.BakesLastUpdate);
        for (int i = 0; i < batcher.Chunks.Count; i++)
        {
            float x = batcher.Chunks[i].Members[0].Renderer.Transform.Position.X;
            Assert.True((batcher.Chunks[i].Geometry.Version > before[i]) == (x > cameraX), $"chunk at {x}: re-baked {batcher.Chunks[i].Geometry.Version > before[i]}");
        }
    }

    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;
        /// <summary>
        /// Vectors within the tolerance count as equal and so must share a hash. A constant is the
        /// simple way to guarantee that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
