using AddOn;
using System.Numerics;
using LastTile.Game.Characters;
using LastTile.Game.Match;
using LastTile.Game.Scenes;
using LastTile.Platform;
using LastTile.Platform.Hosting;
using LastTile.Platform.UI;
using LastTile.Tests;

namespace LastTile.Game.Tests;

/// <summary>
/// The real game scene on a headless host, with helpers to press its buttons as a player would.
/// Disposing it deletes its data folder.
/// </summary>
internal sealed class GameSceneFixture : IDisposable
{
    /// <param name="deviceAds">True runs the ads' device path against <see cref="AdCalls"/>; false runs in editor mode with the sample ads.</param>
    /// <param name="showsPicture">False runs as a simulation does, with nobody to see the picture.</param>
    public GameSceneFixture(int seed = 1, bool reachable = true, string? dataFolder = null, int scene = GameScene.BuildIndex, bool deviceAds = true, bool showsPicture = true)
    {
        Network = new LastTile.Platform.Device.FixedReachability(reachable);
        _host = new TestHost(folder => new HeadlessOptions
        {
            DataFolder = folder, Seed = seed, Network = Network, NativeBridge = deviceAds ? AdCalls : null, ShowsPicture = showsPicture,
        }, dataFolder);
        Host.World.Log.Console = null;
        Host.World.Services.Set<LastTile.Game.Audio.ISoundSink>(Sounds);
        Host.World.Services.Set(new LastTile.Game.Ads.CrossPromoSettings { ServerAddress = NoPromoServer });
        GameScene.Register(Host.World);
        ShopScene.Register(Host.World);
        ApiAds.Init();
        Host.World.Scenes.Load(scene);
        Host.Step();
    }

    /// <summary>A player who has played before: the first-run name prompt stays closed.</summary>
    public static GameSceneFixture ReturningPlayer(int seed = 1, bool deviceAds = true) =>
        new(seed, dataFolder: Progression.StoredRecord.Folder((Progression.StoredRecord.Key, Progression.StoredRecord.NewWith(("NameSetup", "true")))), deviceAds: deviceAds);

    private readonly TestHost _host;

    public HeadlessHost Host => _host.Host;
    public RecordedSounds Sounds { get; } = new();
    public RecordedAdCalls AdCalls { get; } = new();
    public World World => Host.World;
    public LastTile.Platform.Device.FixedReachability Network { get; }
    public LevelManager Level => World.FindObjectOfType<LevelManager>()!;
    public Floor_Manager Grid => World.FindObjectOfType<Floor_Manager>()!;
    public Player Human => Level.mainPlayer!;
    public LastTile.Game.Shop.ShopManager Shop => World.FindObjectOfType<LastTile.Game.Shop.ShopManager>()!;

    /// <summary>The SDK's rewarded-video result arrives, as the device sends it, and is delivered in the next frame.</summary>
    public void RewardClosed(string message)
    {
        World.Messages.Post(AdsPlatformController.ResourceName, "Android_OnRewardClosed", message);
        Host.Step();
    }

    /// <summary>A loopback address nobody answers, so the scene's cross-promotion ads never reach out of the machine.</summary>
    public const string NoPromoServer = "http://127.0.0.1:9/";

    /// <summary>A fresh data folder for a test to write before a game starts on it.</summary>
    public static string NewDataFolder() => new TestFolder().Path;

    /// <summary>Deletes a test's data folder; a restarted game may share it, so a second delete finds nothing.</summary>
    public static void DeleteDataFolder(string path)
    {
        if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>Clicks a button: pointer down on its centre one frame, up the next.</summary>
    public void Click(string buttonName) => Click(World.FindObjectsOfType<Button>().Single(b => b.GameObject.Name == buttonName));

    /// <summary>Clicks a button that is shown: pointer down on its centre one frame, up the next.</summary>
    public void Click(Button button)
    {
        Vector2 centre = button.GetComponent<RectTransform>()!.ScreenRect.Center;
        Host.Input.Press(centre);
        Host.Step();
        Host.Input.Release();
        Host.Step();
    }

    /// <summary>Presses offline play and runs until the match is under way.</summary>
    public void StartOfflineMatch()
    {
        Click("PlayOfflineButton");
        Assert.True(Host.RunUntil(() => Level.isPlaying, 60 * 30), "the match never started");
    }
}
