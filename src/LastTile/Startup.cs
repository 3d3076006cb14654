using LastTile.Game.Ads;
using LastTile.Game.Friends;
using LastTile.Game.Scenes;

namespace LastTile;

/// <summary>The hook through which the scenes of a run are registered; the game plugs its own scenes in here.</summary>
internal static class Startup
{
    /// <summary>The scene names the command line accepts, with their build indexes.</summary>
    public static readonly IReadOnlyDictionary<string, int> SceneChoices = new Dictionary<string, int>
    {
        ["startup"] = StartupScene.BuildIndex,
        ["game"] = GameScene.BuildIndex,
        ["shop"] = ShopScene.BuildIndex,
    };

    /// <summary>
    /// Readies a run: the settings from the command line, the ads' stand-in SDK when asked for, the
    /// scenes, the first scene loaded and the autoplay attached.
    /// </summary>
    public static void Begin(World world, AppOptions options)
    {
        ApplySettings(world, options.PromoServer);
        var friends = new FriendsSettings(options.RoomPort ?? Game.Multiplayer.Protocol.DefaultPort);
        world.Services.Set(friends);
        world.Services.Set<Game.Multiplayer.IRoomHosting>(new Multiplayer.InGameRooms(friends.Port));
        // The screen says so too; a run without one (or watched from a terminal) hears it here.
        if (world.Prefs.SaveProblem is string problem) Console.Error.WriteLine($"LastTile: progress can't be saved: {problem}");
        if (options.AdSdkLog is string log) world.Device.NativeBridge = new Sdk.RecordingAdSdk(Path.GetFullPath(log), world.Messages);
        world.Scenes.Load(RegisterScenes(world, options.FirstScene));
        if (options.Autoplay is string mode) Autoplay.Attach(world, mode);
    }

    /// <summary>Registers every scene and returns the build index of the one to load first.</summary>
    public static int RegisterScenes(World world, string firstScene)
    {
        StartupScene.Register(world);
        GameScene.Register(world);
        ShopScene.Register(world);
        FriendsScene.Register(world);
        return SceneChoices[firstScene];
    }

    /// <summary>Settings from the command line that the scenes read.</summary>
    public static void ApplySettings(World world, string? promoServer)
    {
        if (promoServer is not null) world.Services.Set(new CrossPromoSettings { ServerAddress = promoServer });
    }
}
