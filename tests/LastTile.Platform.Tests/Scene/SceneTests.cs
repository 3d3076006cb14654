namespace LastTile.Platform.Tests.Scene;

public class SceneTests
{
    [Fact]
    public void Loading_a_scene_replaces_objects_but_keeps_the_survivors()
    {
        using var test = new TestHost();
        var host = test.Host;
        var world = host.World;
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
}
