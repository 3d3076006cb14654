using System.Numerics;
using LastTile.Game.Ads;
using LastTile.Game.Scenes;
using LastTile.Platform;
using LastTile.Platform.Device;
using LastTile.Platform.Hosting;
using LastTile.Platform.Net;
using LastTile.Platform.Storage;
using LastTile.Platform.UI;
using LastTile.Platform.Video;

namespace LastTile.Game.Tests.Ads;

/// <summary>
/// The cross-promotion box and its controller on a small menu, against a loopback server. Every
/// event is written down as "Event:id". Disposing deletes the data folder unless a later run keeps it.
/// </summary>
internal sealed class PromoFixture : IDisposable
{
    public const string Package = "example.lasttile";
    public const string Store = "https://store.example/details?id=";

    /// <summary>A 1 × 1 red PNG.</summary>
    public static readonly byte[] Png = Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8DwHwAFBQIAX8jx0gAAAABJRU5ErkJggg==");

    private readonly bool _keepFolder;

    /// <summary>Long enough for a loopback answer on a busy test machine.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(5);

    public PromoFixture(LocalHttpServer server, string? dataFolder = null, IVideoDecoder? video = null, bool keepFolder = false, TimeSpan? listTimeout = null)
    {
        Server = server;
        _keepFolder = keepFolder;
        _host = new TestHost(folder => new HeadlessOptions
        {
            DataFolder = folder,
            ImageDecoder = new PngSizeDecoder(),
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
            ListLimits = new WebRequestLimits(1024 * 1024, listTimeout ?? Timeout, HttpsOrLoopback: true),
            MediaLimits = new WebRequestLimits(64 * 1024, Timeout, HttpsOrLoopback: true),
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

    public string CachePath(string relative) => Path.Combine(DataFolder, relative);

    /// <summary>Steps frames, letting the loopback server answer, until the condition holds (twenty seconds at most).</summary>
    public void RunUntil(Func<bool> condition)
    {
        DateTime deadline = DateTime.UtcNow.AddSeconds(20);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "the condition never held");
            Host.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>Runs until the id lookup, the list and the loading pass are all over.</summary>
    public void RunUntilLoaded()
    {
        int idleFrames = 0;
        // Between two downloads the pass rests for a frame: the pass is over once no download ran for a while.
        RunUntil(() => Ads.JsonDownloaded && (idleFrames = Ads.LoadingVideos ? 0 : idleFrames + 1) > 20);
    }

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
