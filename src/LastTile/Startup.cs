using LastTile.Game.Scenes;

namespace LastTile;

/// <summary>The hook through which the scenes of a run are registered; the game plugs its own scenes in here.</summary>
internal static class Startup
{
    /// <summary>
    /// Readies a run: the ads' stand-in SDK when asked for, the scenes, the first scene loaded and the
    /// autoplay attached. Returns why the run cannot start, or null.
    /// </summary>
    public static string? Begin(World world, AppOptions options)
    {
        if (options.AdSdkLog is string log) world.Device.NativeBridge = new Sdk.RecordingAdSdk(Path.GetFullPath(log), world.Messages);
        world.Scenes.Load(RegisterScenes(world));
        if (options.Autoplay is string mode) Autoplay.Attach(world, mode);
        return null;
    }

    /// <summary>Registers every scene and returns the build index of the one to load first.</summary>
    public static int RegisterScenes(World world)
    {
        GameScene.Register(world);
        ShopScene.Register(world);
        return GameScene.BuildIndex;
    }
}
