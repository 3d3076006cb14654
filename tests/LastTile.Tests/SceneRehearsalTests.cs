/*
 * Checks the rehearsal of the game's scenes that starts while the startup scene is loaded, judging
 * it by the world's log, its Done task and the temporary folders left over. One test lets it
 * finish; the other stops it by Dispose, then by a zero time limit, and finally tries from the
 * game scene, where no rehearsal is made.
 */
using LastTile;
using LastTile.Game.Scenes;

namespace LastTile.Tests;

public class SceneRehearsalTests
{
    /// <summary>
    /// The process id in the pattern keeps folders of other processes out of the count.
    /// </summary>
    private static string[] RehearsalFolders() =>
        Directory.GetDirectories(Path.GetTempPath(), $"LastTile-rehearsal-{Environment.ProcessId}-*");

    [Fact]
    public async Task Behind_the_loading_screen_the_game_is_rehearsed_to_the_end_and_leaves_no_folder_behind()
    {
        using var test = new TestHost();
        World world = test.World;
        world.Log.Console = null;
        world.Scenes.Load(Startup.RegisterScenes(world, "startup"));

        using SceneRehearsal rehearsal = SceneRehearsal.StartBehindLoadingScreen(world, Timeout.InfiniteTimeSpan)!;
        await rehearsal.Done;

        Assert.Contains(world.Log.Recent, line => line.Contains("Scenes rehearsed off the main thread"));
        Assert.DoesNotContain(world.Log.Recent, line => line.Contains("ERROR"));
        Assert.Empty(RehearsalFolders());
    }

    [Fact]
    public async Task A_rehearsal_stopped_early_or_out_of_time_cleans_up_and_a_run_that_starts_in_the_game_has_none()
    {
        using var test = new TestHost();
        World world = test.World;
        world.Log.Console = null;
        world.Scenes.Load(Startup.RegisterScenes(world, "startup"));
        SceneRehearsal rehearsal = SceneRehearsal.StartBehindLoadingScreen(world, Timeout.InfiniteTimeSpan)!;
        rehearsal.Dispose();
        // Dispose must not return before the rehearsal has ended: Done is checked at once, without
        // an await.
        Assert.True(rehearsal.Done.IsCompletedSuccessfully);
        Assert.Empty(RehearsalFolders());

        // Out of time (a slow machine): it stops by itself, so the held load goes on.
        using SceneRehearsal late = SceneRehearsal.StartBehindLoadingScreen(world, TimeSpan.Zero)!;
        await late.Done;
        // The await may go on on another thread: the world is this test's again.
        world.MakeCurrent();
        // Both rehearsals share this world's log, so this one check covers the disposed and the
        // timed-out run.
        Assert.DoesNotContain(world.Log.Recent, line => line.Contains("Scenes rehearsed off the main thread"));
        Assert.Empty(RehearsalFolders());

        world.Scenes.Load(GameScene.BuildIndex);
        Assert.Null(SceneRehearsal.StartBehindLoadingScreen(world, Timeout.InfiniteTimeSpan));
    }
}
