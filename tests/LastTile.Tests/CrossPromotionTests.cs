using LastTile.Game.Ads;
using LastTile.Game.Scenes;

namespace LastTile.Tests;

public class CrossPromotionTests
{
    [Fact]
    public void Ads_left_out_of_a_freshly_loaded_game_scene_never_ask_the_server()
    {
        using var server = new LocalHttpServer(new Dictionary<string, (int Status, byte[] Body)>());
        using var test = new TestHost();
        World world = test.World;
        world.Log.Console = null;
        Startup.ApplySettings(world, server.UrlOf("/"));
        GameScene.Register(world);
        world.Scenes.Load(GameScene.BuildIndex);

        CrossPromotion.LeaveOut(world);
        test.Host.Step();
        // A lookup, had one started, has been answered (the server knows no path) by the time the world is idle.
        Assert.True(world.Background.WaitUntilIdle(TimeSpan.FromMinutes(1)));

        Assert.Null(world.FindObjectOfType<AdsManager>());
        Assert.Empty(server.Requests);
    }
}
