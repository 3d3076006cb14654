using LastTile.Game.Scenes;

namespace LastTile;

/// <summary>The hook through which the scenes of a run are registered; the game plugs its own scenes in here.</summary>
internal static class Startup
{
    /// <summary>Registers every scene and returns the build index of the one to load first.</summary>
    public static int RegisterScenes(SceneRegistry scenes)
    {
        scenes.Register(GameScene.BuildIndex, GameScene.Name, GameScene.Build);
        scenes.Register(ShopScene.BuildIndex, ShopScene.Name, ShopScene.Build);
        return GameScene.BuildIndex;
    }
}
