/*
 * Checks how scenes replace one another, and how a load asked for during a frame can be held until
 * a task ends. Calling Load outside a frame switches at once, while a request made in an Update is
 * carried out at the end of a frame. The hold tests share RegisterLoadingAndGame, whose scene 0
 * asks for scene 1 by itself in its first frame. They load scene 0, set the hold, step the host,
 * and read ActiveIndex to see whether the switch has happened.
 */
namespace LastTile.Platform.Tests.Scene;

public class SceneTests
{
    [Fact]
    public void Loading_a_scene_replaces_objects_but_keeps_the_survivors()
    {
        using var test = new TestHost();
        var host = test.Host;
        var world = host.World;
        // Both objects belong to the startup scene; only the one passed to DontDestroyOnLoad may
        // outlive it.
        world.Scenes.Register(0, "Startup", _ => { new GameObject("startup-thing"); Component.DontDestroyOnLoad(new GameObject("Sound")); });
        world.Scenes.Register(1, "Game", _ => new GameObject("game-thing"));
        world.Scenes.Load("Startup");
        host.Step();
        SceneManager.LoadScene(1);
        Assert.Null(GameObject.Find("startup-thing"));
        Assert.NotNull(GameObject.Find("game-thing"));
        Assert.NotNull(GameObject.Find("Sound"));
        Assert.Equal("Game", SceneManager.ActiveSceneName);
    }

    /// <summary>Asks for a scene from inside a frame, as a loading screen's controller does.</summary>
    private sealed class LoadsInUpdate : Behaviour
    {
        public int Scene;

        protected override void Update()
        {
            SceneManager.LoadScene(Scene);
            // Switching itself off makes this a single request. Without it, a held load would be
            // asked for again in every frame that the old scene keeps running.
            Enabled = false;
        }
    }

    public enum HoldEnd { Completed, Failed, Cancelled }

    [Theory]
    [InlineData(HoldEnd.Completed)]
    [InlineData(HoldEnd.Failed)]
    [InlineData(HoldEnd.Cancelled)]
    public void A_held_load_waits_with_the_old_scene_running_until_the_hold_has_ended_however_it_ends(HoldEnd end)
    {
        using var test = new TestHost();
        HeadlessHost host = test.Host;
        World world = host.World;
        RegisterLoadingAndGame(world);
        world.Scenes.Load(0);
        var ready = new TaskCompletionSource();
        // The hold is set after scene 0 is in place and before the first step, so it is there when
        // that scene asks for scene 1.
        world.Scenes.HoldLoadsUntil(ready.Task);

        host.RunFrames(3);
        Assert.Equal(0, world.Scenes.ActiveIndex);
        Assert.NotNull(world.Find("loading-thing"));

        // A failed or cancelled task must release the load just as a completed one does, or the
        // game would stay on the loading scene.
        switch (end)
        {
            case HoldEnd.Completed: ready.SetResult(); break;
            case HoldEnd.Failed: ready.SetException(new InvalidOperationException("rehearsal broke")); break;
            case HoldEnd.Cancelled: ready.SetCanceled(); break;
        }
        host.Step();
        Assert.Equal(1, world.Scenes.ActiveIndex);
        Assert.Null(world.Find("loading-thing"));
        Assert.NotNull(world.Find("game-thing"));
    }

    /// <summary>Ends the hold from inside a frame, as the rehearsal's thread may while the loading screen draws.</summary>
    private sealed class EndsHoldInUpdate : Behaviour
    {
        public TaskCompletionSource? Ready;

        /// <summary>
        /// Update runs again in the second frame, when the task is already complete; SetResult
        /// would throw there, TrySetResult does not.
        /// </summary>
        protected override void Update() => Ready?.TrySetResult();
    }

    [Fact]
    public void A_hold_that_ends_during_a_frame_loads_at_the_end_of_the_next_frame_not_of_that_one()
    {
        using var test = new TestHost();
        HeadlessHost host = test.Host;
        World world = host.World;
        RegisterLoadingAndGame(world);
        world.Scenes.Load(0);
        var ready = new TaskCompletionSource();
        world.Scenes.HoldLoadsUntil(ready.Task);
        // Made after scene 0 is loaded, since loading a scene clears away the objects before it.
        new GameObject("ender").AddComponent<EndsHoldInUpdate>(e => e.Ready = ready);

        host.Step();
        // The task ended inside this frame, yet the scene is unchanged at its end; the switch
        // comes with the following step.
        Assert.True(ready.Task.IsCompleted);
        Assert.Equal(0, world.Scenes.ActiveIndex);
        host.Step();
        Assert.Equal(1, world.Scenes.ActiveIndex);
    }

    [Fact]
    public void A_load_made_at_once_is_not_held_and_drops_the_held_one()
    {
        using var test = new TestHost();
        HeadlessHost host = test.Host;
        World world = host.World;
        RegisterLoadingAndGame(world);
        world.Scenes.Register(2, "Shop", _ => new GameObject("shop-thing"));
        world.Scenes.Load(0);
        var ready = new TaskCompletionSource();
        world.Scenes.HoldLoadsUntil(ready.Task);
        // This frame lets the loading scene make its request, so there is a held load to drop.
        host.Step();

        world.Scenes.Load(2);
        Assert.Equal(2, world.Scenes.ActiveIndex);
        ready.SetResult();
        // If the held request had survived, these frames would carry it out and move the game to
        // scene 1.
        host.RunFrames(2);
        Assert.Equal(2, world.Scenes.ActiveIndex);
        Assert.NotNull(world.Find("shop-thing"));
    }

    /// <summary>Scene 0 asks for scene 1 in its first frame.</summary>
    private static void RegisterLoadingAndGame(World world)
    {
        world.Scenes.Register(0, "Loading", _ => new GameObject("loading-thing").AddComponent<LoadsInUpdate>(l => l.Scene = 1));
        world.Scenes.Register(1, "Game", _ => new GameObject("game-thing"));
    }
}
