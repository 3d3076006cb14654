using System.Numerics;
using LastTile.Game.Ads;
using LastTile.Game.Scenes;
using LastTile.Platform;
using LastTile.Platform.Device;
using LastTile.Platform.Hosting;
using LastTile.Platform.Net;
using LastTile.Platform.Rendering;
using LastTile.Platform.Storage;
using LastTile.Platform.UI;
using LastTile.Platform.Video;

namespace LastTile.Game.Tests.Ads;

/// <summary>
/// The cross-promotion box and its controller on a small menu, against a loopback server. Every
/// event is written down as "Event:id". Before each frame the fixture waits for the background work
/// (requests, file writes, decoding) to end, so a routine waiting for it goes on in the next frame
/// however busy the machine is; the requests' time limits run on <see cref="Clock"/>, which moves only
/// when a test moves it. Disposing deletes the data folder unless a later run keeps it.
/// </summary>
internal sealed class PromoFixture : IDisposable
{
    public const string Package = "example.lasttile";
    public const string Store = "https://store.example/details?id=";

    /// <summary>A 1 × 1 red PNG.</summary>
    public static readonly byte[] Png = Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8DwHwAFBQIAX8jx0gAAAABJRU5ErkJggg==");

    private readonly bool _keepFolder;

    /// <summary>The stall limit of every request, on the fixture's own clock.</summary>
    public static readonly TimeSpan Stall = TimeSpan.FromSeconds(5);

    /// <summary>Frames a wait may take: far fewer than the 25 s of an ad rotation, far more than any load needs.</summary>
    private const int MaxFrames = 600;

    /// <summary>Only against a hang: background work on loopback ends in well under a second.</summary>
    private static readonly TimeSpan HangGuard = TimeSpan.FromMinutes(1);

    public PromoFixture(LocalHttpServer server, string? dataFolder = null, IVideoDecoder? video = null, bool keepFolder = false, IImageDecoder? images = null)
    {
        Server = server;
        _keepFolder = keepFolder;
        _host = new TestHost(folder => new HeadlessOptions
        {
            DataFolder = folder,
            ImageDecoder = images ?? new PngSizeDecoder(),
            VideoDecoder = video,
            UrlOpener = Opener,
            NativeBridge = AdCalls,
        }, dataFolder);
        World.Log.Console = null;
        // The device path, so the interstitial the box asks for is a recorded SDK call.
        AddOn.ApiAds.Init();
        AdCalls.Clear();
        World.Services.Set(new CrossPromoSettings
        {
            ServerAddress = server.UrlOf("/"),
            StoreAddress = Store,
            PackageIdentifier = Package,
            ListLimits = new WebRequestLimits(1024 * 1024, Stall, Total: TimeSpan.FromSeconds(30), HttpsOrLoopback: true) { Clock = Clock },
            MediaLimits = new WebRequestLimits(64 * 1024, Stall, Total: TimeSpan.FromSeconds(30), HttpsOrLoopback: true) { Clock = Clock },
        });

        GameObject root = UiFactory.Canvas("Canvas", 0);
        new GameObject("EventSystem").AddComponent<EventSystem>();
        Box = new CrossPromoUi(UiFactory.Fill(root, "MainMenu"));
        Ads = new GameObject("AdsManager").AddComponent<AdsManager>(Box.Configure);
        Listen(Ads.OnAdLoaded, "Loaded");
        Listen(Ads.OnAdFailedToLoad, "FailedToLoad");
        Listen(Ads.OnAdClicked, "Clicked");
        Listen(Ads.OnInvalidAdClicked, "InvalidClicked");
        Listen(Ads.OnAdShowed, "Showed");
        Listen(Ads.OnAdNotShowed, "NotShowed");
    }

    public LocalHttpServer Server { get; }
    public ManualClock Clock { get; } = new();
    private readonly TestHost _host;

    public string DataFolder => _host.DataFolder;
    public HeadlessHost Host => _host.Host;
    public World World => Host.World;
    public RecordingUrlOpener Opener { get; } = new();
    public RecordedAdCalls AdCalls { get; } = new();
    public CrossPromoUi Box { get; }
    public AdsManager Ads { get; }
    public List<string> Events { get; } = new();

    public static string LookupPath => $"/T4/api/api.php?req=DataApp2&comApk={Package}&cat_ext=";

    public static string ListPath(string id) => $"/T4/api/api.php?req=ListAds3&id_apk={id}&cat_ext=";

    public static byte[] List(params AdsVideoData[] ads) => System.Text.Encoding.UTF8.GetBytes(JsonRecords.ToJson(new dataVideos { data = [.. ads] }));

    /// <summary>The usual routes: the lookup answers id 7, whose list is <paramref name="list"/>; more routes may be added.</summary>
    public static Dictionary<string, LocalHttpServer.Route> Routes(byte[] list, params (string Path, LocalHttpServer.Route Route)[] more)
    {
        var routes = new Dictionary<string, LocalHttpServer.Route>
        {
            [LookupPath] = new(200, "{\"id_apk\":\"7\"}"u8.ToArray()),
            [ListPath("7")] = new(200, list),
        };
        foreach (var (path, route) in more) routes[path] = route;
        return routes;
    }

    public static AdsVideoData ImageAd(int id, string icon, string paket = "com.other.game") =>
        new() { id_iklan = id, icon = icon, paket = paket, title = "Game " + id };

    public static AdsVideoData VideoAd(LocalHttpServer server, int id, string landscape, string portrait) =>
        new() { id_iklan = id, icon = $"icon{id}.png", paket = "com.other.game", title = "Game " + id, url_v_l = server.UrlOf(landscape), url_v_p = server.UrlOf(portrait) };

    /// <summary>A server whose routes are filled in after it starts, for ads that name its address.</summary>
    public static (LocalHttpServer Server, Dictionary<string, LocalHttpServer.Route> Routes) LateServer()
    {
        var routes = new Dictionary<string, LocalHttpServer.Route>();
        return (new LocalHttpServer(routes), routes);
    }

    public IReadOnlyCollection<string> Log => World.Log.Recent;

    /// <summary>Where the picture of an ad with this <c>icon</c> is cached.</summary>
    public string ImageFile(string icon) => PromoCache.ImagePath(Server.UrlOf("/T4/api/img/") + Uri.EscapeDataString(icon));

    /// <summary>Where the video from this address is cached.</summary>
    public string VideoFile(string url) => PromoCache.VideoPath(url);

    /// <summary>Every file in the media cache, by its name relative to the data folder.</summary>
    public string[] CachedFiles() => Directory.Exists(CachePath("game_assets"))
        ? [.. Directory.GetFiles(CachePath("game_assets"), "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(DataFolder, f)).Order()]
        : [];

    public string CachePath(string relative) => Path.Combine(DataFolder, relative);

    /// <summary>Steps frames until the condition holds, each once the background work of the frames before has ended.</summary>
    public void RunUntil(Func<bool> condition)
    {
        for (int frame = 0; !condition(); frame++)
        {
            Assert.True(frame < MaxFrames, "the condition never held");
            Settle();
            Host.Step();
        }
    }

    /// <summary>Waits for the requests, writes and decoding under way to end.</summary>
    public void Settle() => Assert.True(World.Background.WaitUntilIdle(HangGuard), "background work never ended");

    /// <summary>Runs until the id lookup, the list and the loading pass are all over: the controller has no routine left.</summary>
    public void RunUntilLoaded() => RunUntil(() => Ads.JsonDownloaded && World.Routines.Count == 0 && World.Background.Pending == 0);

    public void Click(Button button)
    {
        Canvas.ForceUpdateCanvases();
        Vector2 centre = button.GetComponent<RectTransform>()!.ScreenRect.Center;
        Host.Input.Press(centre);
        Host.Step();
        Host.Input.Release();
        Host.Step();
    }

    private void Listen(AdsEvent e, string name) => e.AddListener(ad => Events.Add(ad is null ? name : $"{name}:{ad.id_iklan}"));

    public void Dispose()
    {
        Host.Quit();
        if (!_keepFolder) _host.Dispose();
    }
}
