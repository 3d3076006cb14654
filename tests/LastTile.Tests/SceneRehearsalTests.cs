using LastTile;
using LastTile.Game.Scenes;

namespace LastTile.Tests;

public class SceneRehearsalTests
{
    private static string[] RehearsalFolders() =>
        Directory.GetDirectories(Path.GetTempPath(), $"LastTile-rehearsal-{Environment.ProcessId}-*");

    [Fact]
    public async Task Behind_the_loading_screen_the_game_is_rehearsed_to_the_end_and_leaves_no_folder_behind()
    {
        using var test = new TestHost();
        World world = test.World;
        world.Log.Console = null;
        world.Scenes.Load(Startup.RegisterScenes(world, "startup"));

        using SceneRehearsal rehearsal = SceneRehearsal.StartBehindLoadingScreen(world)!;
        await rehearsal.Done;

        Assert.Contains(world.Log.Recent, line => line.Contains("Scenes rehearsed off the main thread"));
        Assert.DoesNotContain(world.Log.Recent, line => line.Contains("ERROR"));
        Assert.Empty(RehearsalFolders());
    }

    [Fact]
    public void A_rehearsal_stopped_early_cleans_up_and_a_run_that_starts_in_the_game_has_none()
    {
        using var test = new TestHost();
        World world = test.World;
        world.Log.Console = null;
        world.Scenes.Load(Startup.RegisterScenes(world, "startup"));
        SceneRehearsal rehearsal = SceneRehearsal.StartBehindLoadingScreen(world)!;
        rehearsal.Dispose();
        Assert.True(rehearsal.Done.IsCompletedSuccessfully);
        Assert.Empty(RehearsalFolders());

        world.Scenes.Load(GameScene.BuildIndex);
        Assert.Null(SceneRehearsal.StartBehindLoadingScreen(world));
    }
}
