/*
 * Loads the game scene, the shop and the game scene again, and asks after each load which static
 * instances are set. Those of the scene that was left must be null, while the sound player and the
 * ad controller survive until they are destroyed at the end. Both values of deviceAds are run,
 * because each brings a different ad controller.
 */
using LastTile.Game.Ads;
using LastTile.Game.Audio;
using LastTile.Game.Characters;
using LastTile.Game.Match;
using LastTile.Game.Progression;
using LastTile.Game.Scenes;
using LastTile.Game.Shop;

namespace LastTile.Game.Tests.Regression;

public class SingleInstanceTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_a_scene_load_every_single_instance_is_a_live_object_or_null(bool deviceAds)
    {
        // The game scene's controllers were once handed out after the shop scene had destroyed them.
        using var f = GameSceneFixture.ReturningPlayer(deviceAds: deviceAds);
        f.StartOfflineMatch();
        Assert.True(GameManager.init && LevelManager.init && YouMarker.init && MatchPause.init);

        f.World.Scenes.Load(ShopScene.BuildIndex);
        f.Host.Step();

        // Assert.Null looks at the reference itself, so an instance that still pointed to a
        // destroyed object would fail here.
        Assert.Null(GameManager.init);
        Assert.Null(LevelManager.init);
        Assert.Null(YouMarker.init);
        Assert.Null(MatchPause.init);
        Assert.Same(f.World.FindObjectOfType<ShopManager>(), ShopManager.init);
        // The sound player and the ad controller are kept across scenes.
        Assert.Same(f.World.FindObjectOfType<SoundPlayer>(), SoundPlayer.Main);
        // The two controllers are held by their common base type, which is why the Destroy call
        // below casts to Component to reach GameObject.
        EngineObject adController = deviceAds ? AdsPlatformController.instance! : AdsSamplerController.instance!;
        Assert.True(adController);

        f.World.Scenes.Load(GameScene.BuildIndex);
        f.Host.Step();
        Assert.Null(ShopManager.init);
        Assert.True(GameManager.init && LevelManager.init);

        EngineObject.Destroy(SoundPlayer.Main!.GameObject);
        EngineObject.Destroy(((Component)adController).GameObject);
        f.Host.Step();
        Assert.Null(SoundPlayer.Main);
        Assert.Null(deviceAds ? AdsPlatformController.instance : AdsSamplerController.instance);
    }
}
