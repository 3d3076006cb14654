/*
 * Checks the floor of stacked tile levels: what a build creates, how a stepped tile goes from
 * Unstepped through Stepped to Inactive and is then hidden, and what a rebuild restores. Each test
 * gets its own scene with a built grid, steps on tiles through StepFloor and lets frames run, 60
 * to the second. The steps are made with isPlaying on, and it is switched on again after a rebuild
 * before the next step.
 */
using LastTile.Game.Characters;
using LastTile.Game.Match;
using LastTile.Game.Progression;
using LastTile.Platform;
using LastTile.Platform.Rendering;

namespace LastTile.Game.Tests.Match;

public class FloorGridTests
{
    /// <summary>
    /// The level colour is read from the renderer's property block, which holds the values set for
    /// this one tile.
    /// </summary>
    private static Color LevelColorOf(GameObject tile)
    {
        var block = new MaterialPropertyBlock();
        tile.GetComponentInChildren<MeshRenderer>()!.GetPropertyBlock(block);
        return block.GetColor("_Color");
    }

    [Fact]
    public void Default_grid_has_every_piece_with_distinct_level_colours_and_the_human_above_the_top()
    {
        using var f = new GameSceneFixture();
        World w = f.World;
        // 25 by 25 tiles on seven levels make 4375.
        Assert.Equal(25 * 25 * 7, w.CountWithTag(FloorTags.Unstepped));
        Assert.Equal(7, w.CountWithTag(FloorTags.PunchAbilityOrbs));
        Transform floor = f.Grid.FloorParent;
        // 28 is four for each of the seven levels, for the lines as for the corner models below.
        Assert.Equal(28, floor.Children.Count(c => c.GameObject.GetComponent<LineRenderer>() is not null));
        Assert.Equal(28, floor.Children.Count(c => c.GameObject.Name.StartsWith("Corner")));
        Assert.Equal(16, floor.Children.Count(c => c.GameObject.Name == "Spawner"));

        List<int> design = GameData.Main.MapDesign_Color;
        Assert.Equal(7, design.Distinct().Count());
        Assert.Equal(60f, f.Grid.floorHeight);
        // The human starts six units above the top level, which lies at 60.
        Assert.Equal(66f, f.Human.Transform.Position.Y, 2);

        // The bounds lie a third of the way from the corner tiles towards the corner models.
        Assert.True(f.Grid.BorderMin.X < -11f && f.Grid.BorderMax.X > 11f);
        Assert.True(f.Grid.BorderMin.Y < 0f && f.Grid.BorderMax.Y > 0f);
    }

    [Fact]
    public void Stored_design_is_rebuilt_only_when_it_fits_the_stack()
    {
        using var f = new GameSceneFixture();
        var stored = new List<int> { 0, 1, 2, 3, 4, 5, 6 };
        // The grid gets a copy, so a change it made to its list could not also change the expected
        // values.
        GameData.Main.MapDesign_Color = new List<int>(stored);
        f.Grid.GenerateFloor(false);
        f.Host.Step();
        Assert.Equal(stored, GameData.Main.MapDesign_Color);
        // A height above 59 picks out the top level. The stored design ends in 6, so that level
        // should show palette colour 6.
        GameObject topTile = f.World.FindGameObjectsWithTag(FloorTags.Unstepped).First(t => t.Transform.Position.Y > 59f);
        Color top = LevelColorOf(topTile);
        Color palette = f.Grid.FloorColors[6];
        // A tile may be up to about a tenth lighter or darker than the palette; only the red
        // channel is compared.
        Assert.InRange(top.R / palette.R, 0.89f, 1.11f);

        var tooShort = new List<int> { 3, 2 };
        GameData.Main.MapDesign_Color = tooShort;
        f.Grid.GenerateFloor(false);
        // Two entries do not fit seven levels, and the list must still be the very same object
        // after the build.
        Assert.Same(tooShort, GameData.Main.MapDesign_Color);
    }

    [Fact]
    public void A_stepped_tile_dips_fades_turns_inactive_and_is_put_away_after_one_second_of_play()
    {
        using var f = new GameSceneFixture();
        Floor_Manager grid = f.Grid;
        GameObject[] tiles = f.World.FindGameObjectsWithTag(FloorTags.Unstepped).Take(3).ToArray();
        grid.isPlaying = true;
        // StepFloor is given the tile's first child, while the tag and the active state are read
        // on the tile itself.
        foreach (GameObject tile in tiles) grid.StepFloor(tile.Transform.GetChild(0).GameObject);
        // A second step on the same tile must not add time or leave a record behind; the checks
        // after a second cover both.
        grid.StepFloor(tiles[0].Transform.GetChild(0).GameObject);
        Assert.Equal(FloorTags.Stepped, tiles[0].Tag);

        Transform body = tiles[0].Transform.GetChild(0);
        float restY = body.Position.Y;
        f.Host.RunFrames(10);
        Assert.True(body.Position.Y < restY - 0.15f, "the tile dips by up to 0.2 at a sixth of a second");
        // 41 frames in all, about 0.68 seconds: the tile no longer counts as floor but still
        // exists.
        f.Host.RunFrames(31);
        Assert.Equal(FloorTags.Inactive, tiles[0].Tag);
        Assert.True(tiles[0]);
        // 62 frames in all, just past one second. The tiles are then switched off and their
        // records gone from the list.
        f.Host.RunFrames(21);
        Assert.All(tiles, t => Assert.False(t.ActiveInHierarchy));
        Assert.Empty(grid.SteppedFloors);
    }

    [Fact]
    public void A_tile_stepped_before_play_stops_counts_as_floor_again_and_drifts_back()
    {
        using var f = new GameSceneFixture();
        Floor_Manager grid = f.Grid;
        GameObject tile = f.World.FindGameObjectsWithTag(FloorTags.Unstepped).First();
        grid.isPlaying = true;
        grid.StepFloor(tile.Transform.GetChild(0).GameObject);
        // Kept before the tile fades, to compare with once it has recovered.
        Color own = grid.SteppedFloors[0].DefaultColor;
        // Three quarters of a second: late enough to be inactive, too early to be put away.
        f.Host.RunFrames(45);
        Assert.Equal(FloorTags.Inactive, tile.Tag);
        grid.isPlaying = false;
        // Ten seconds without play, far beyond the one second after which the tile would vanish.
        // It returns to Stepped, not to Unstepped.
        f.Host.RunFrames(600);
        Assert.Equal(FloorTags.Stepped, tile.Tag);
        Assert.True(tile);
        Color now = LevelColorOf(tile);
        Assert.InRange(now.R, own.R - 0.01f, own.R + 0.01f);
        Assert.InRange(tile.Transform.GetChild(0).LocalPosition.Length(), 0f, 0.001f);
    }

    [Fact]
    public void A_rebuild_reuses_standing_tiles_as_fresh_floor_and_stands_the_vanished_ones_up_again()
    {
        using var f = new GameSceneFixture();
        Floor_Manager grid = f.Grid;
        GameObject[] tiles = f.World.FindGameObjectsWithTag(FloorTags.Unstepped).Take(3).ToArray();
        grid.isPlaying = true;
        grid.StepFloor(tiles[0].Transform.GetChild(0).GameObject);
        // Gives the first tile a head start of 20 frames, so it vanishes while the second is still
        // partway through its dip.
        f.Host.RunFrames(20);
        grid.StepFloor(tiles[1].Transform.GetChild(0).GameObject);
        f.Host.RunFrames(2);
        MeshRenderer faded = tiles[1].GetComponentInChildren<MeshRenderer>()!;
        // Set by hand, so the final check shows that the rebuild restores opacity.
        faded.Opacity = 0.3f;
        // Makes sure the tile has really moved; otherwise finding it at zero afterwards would
        // prove nothing.
        Assert.NotEqual(System.Numerics.Vector3.Zero, tiles[1].Transform.GetChild(0).LocalPosition);

        // Rebuilt later in the very frame the first tile vanishes, as a routine would.
        var rebuild = new GameObject("Rebuild").AddComponent<RebuildWhenATileVanishes>(r => r.Grid = grid);
        f.Host.RunFrames(60);
        Assert.True(rebuild.Rebuilt);

        Assert.True(tiles[0].ActiveInHierarchy);
        Assert.Equal(FloorTags.Unstepped, tiles[0].Tag);
        Assert.Equal(25 * 25 * 7, f.World.CountWithTag(FloorTags.Unstepped));
        // Counts the floor's children made from the same source, whether active or not, so a tile
        // built anew beside a reused one would show.
        Assert.Equal(25 * 25 * 7, grid.FloorParent.Children.Count(c => c.GameObject.Source == tiles[2].Source));
        Assert.Empty(grid.SteppedFloors);
        Assert.True(tiles[1] && tiles[2]);
        Assert.Equal(FloorTags.Unstepped, tiles[1].Tag);
        Assert.Equal(System.Numerics.Vector3.Zero, tiles[1].Transform.GetChild(0).LocalPosition);
        Assert.Equal(1f, faded.Opacity);
    }

    [Fact]
    public void A_step_record_stands_for_one_tile_for_the_whole_match_and_is_reused_only_after_the_next_build()
    {
        using var f = new GameSceneFixture();
        Floor_Manager grid = f.Grid;
        GameObject[] tiles = f.World.FindGameObjectsWithTag(FloorTags.Unstepped).Take(3).ToArray();
        grid.isPlaying = true;
        grid.StepFloor(tiles[0].Transform.GetChild(0).GameObject);
        SteppedFloor first = grid.SteppedFloors[0];
        // Just past one second, so the first tile has vanished and its record has left the list.
        f.Host.RunFrames(62);
        Assert.Empty(grid.SteppedFloors);

        // The first tile has vanished; a tile stepped later in the same match gets a record of its own.
        grid.StepFloor(tiles[1].Transform.GetChild(0).GameObject);
        SteppedFloor second = Assert.Single(grid.SteppedFloors);
        // Within a match a record is not handed to another tile, so code still holding the first
        // one does not see it change its meaning.
        Assert.NotSame(first, second);

        grid.GenerateFloor(false);
        grid.isPlaying = true;
        grid.StepFloor(tiles[2].Transform.GetChild(0).GameObject);
        SteppedFloor reused = Assert.Single(grid.SteppedFloors);
        // Either old record will do; which one is taken first is not part of the rule. What
        // matters is that the checks below find it filled afresh.
        Assert.True(ReferenceEquals(reused, first) || ReferenceEquals(reused, second));
        Assert.Equal(tiles[2].Transform.GetChild(0).Position, reused.Pos);
        Assert.Same(tiles[2].Transform.GetChild(0), reused.Collider);
        Assert.Equal(0f, reused.Tick);
    }

    /// <summary>
    /// Rebuilds the floor once, from LateUpdate, in the frame in which the first of two stepped
    /// tiles leaves the list.
    /// </summary>
    private sealed class RebuildWhenATileVanishes : Behaviour
    {
        public Floor_Manager Grid = null!;
        public bool Rebuilt;

        protected override void LateUpdate()
        {
            // It is added while two tiles are stepped, so any other count means that one has gone.
            // The flag stops a second rebuild, since the count stays different afterwards.
            if (Rebuilt || Grid.SteppedFloors.Count == 2) return;
            Grid.GenerateFloor(false);
            Rebuilt = true;
        }
    }

    [Fact]
    public void Clamped_draw_favours_the_last_entry()
    {
        using var f = new GameSceneFixture();
        int[] counts = new int[4];
        for (int i = 0; i < 50_000; i++) counts[RandomDraw.Clamped(4)]++;
        // The last entry should come up about twice as often as the first. If the first three are
        // equally likely, that makes some 10,000 draws each and 20,000 for the last.
        Assert.InRange(counts[3] / (double)counts[0], 1.8, 2.2);
        // With nothing to choose from, the draw gives -1, which a caller must not use as an index.
        Assert.Equal(-1, RandomDraw.Clamped(0));
        _ = f;
    }

    [Fact]
    public void Every_character_is_moved_to_the_top_level_height_by_a_build()
    {
        using var f = new GameSceneFixture();
        // Starts well below the top level and off centre, to show that the build changes only the
        // height and keeps x and z.
        f.Human.Transform.Position = new System.Numerics.Vector3(2f, -30f, 3f);
        f.Grid.GenerateFloor(true);
        Assert.Equal(new System.Numerics.Vector3(2f, 60f, 3f), f.World.FindObjectsOfType<Player>().Single().Transform.Position);
    }
}
