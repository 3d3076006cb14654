using LastTile.Game.Ads;
using LastTile.Platform;
using LastTile.Platform.Video;
using Route = LastTile.Tests.LocalHttpServer.Route;

namespace LastTile.Game.Tests.Ads;

public sealed class AdsManagerTests
{
    private static readonly Route Picture = new(200, PromoFixture.Png);
    private static readonly Route VideoBytes = new(200, [0, 0, 0, 24, (byte)'f', (byte)'t', (byte)'y', (byte)'p']);

    private static IEnumerable<string> MediaRequests(LocalHttpServer server) => server.Requests.Where(r => !r.StartsWith("/T4/api/api.php", StringComparison.Ordinal));

    [Fact]
    public void Five_uncached_ads_with_the_limit_3_download_four_and_the_fifth_gets_no_event()
    {
        string[] icons = ["a.png", "b.png", "c.png", "d.png", "e.png"];
        var list = PromoFixture.List([.. icons.Select((icon, i) => PromoFixture.ImageAd(i + 1, icon))]);
        using var server = new LocalHttpServer(PromoFixture.Routes(list, [.. icons.Select(icon => ("/T4/api/img/" + icon, Picture))]));
        using var f = new PromoFixture(server);

        // Wait for the four downloads themselves (a busy machine stretches the rests between them), then
        // give a fifth every chance to start.
        f.RunUntil(() => f.Events.Count >= 4 && !f.Ads.LoadingVideos);
        f.RunUntilLoaded();

        Assert.Equal(3, f.Ads.MaximumDownloadPerSession);
        Assert.Equal(["Loaded:1", "Loaded:2", "Loaded:3", "Loaded:4"], f.Events);
        Assert.Equal((4, 4), (f.Ads.DownloadedVideo, f.Ads.LoadedVideo));
        Assert.Equal(["/T4/api/img/a.png", "/T4/api/img/b.png", "/T4/api/img/c.png", "/T4/api/img/d.png"], MediaRequests(server));
        Assert.Equal(PromoFixture.Png, File.ReadAllBytes(f.CachePath("game_assets/cpg/d.png")));
        Assert.False(File.Exists(f.CachePath("game_assets/cpg/e.png")));
        Assert.Contains(f.Log, l => l.EndsWith("Gambar Downloaded Succesfully, Id:4"));
    }

    [Fact]
    public void Media_are_cached_under_their_names_and_a_second_run_is_served_wholly_from_the_cache()
    {
        var (server, routes) = PromoFixture.LateServer();
        using var _ = server;
        // An image ad, a video ad whose two addresses end differently, and one whose portrait video is blank.
        var list = PromoFixture.List(
            PromoFixture.ImageAd(1, "pic.png"),
            PromoFixture.VideoAd(server, 2, "/videos/clip_l.mp4", "/videos/clip_p.mp4"),
            new AdsVideoData { id_iklan = 3, icon = "blank.png", title = "Game 3", url_v_l = server.UrlOf("/videos/unused.mp4"), url_v_p = " " });
        foreach (var (path, route) in PromoFixture.Routes(list, ("/T4/api/img/pic.png", Picture), ("/videos/clip_l.mp4", VideoBytes), ("/T4/api/img/blank.png", Picture)))
            routes[path] = route;
        string folder = GameSceneFixture.NewDataFolder();

        using (var first = new PromoFixture(server, folder, keepFolder: true))
        {
            first.RunUntilLoaded();

            Assert.Equal(["Loaded:1", "Loaded:2", "Loaded:3"], first.Events);
            Assert.Equal(["/T4/api/img/pic.png", "/videos/clip_l.mp4", "/T4/api/img/blank.png"], MediaRequests(server));
            Assert.Equal(VideoBytes.Body, File.ReadAllBytes(first.CachePath("game_assets/cpv/clip_l.mp4")));
            Assert.Contains(first.Log, l => l.EndsWith("Video Downloaded Succesfully, Id:2"));
        }
        int requestsBefore = server.Requests.Count;
        using (var second = new PromoFixture(server, folder))
        {
            second.RunUntilLoaded();

            Assert.Equal(["Loaded:1", "Loaded:2", "Loaded:3"], second.Events);
            Assert.Equal((0, 3), (second.Ads.DownloadedVideo, second.Ads.LoadedVideo));
            Assert.Equal(2, server.Requests.Count - requestsBefore);
            Assert.Equal(3, second.Log.Count(l => l.Contains("Video Loaded Succesfully, Id:")));
            Assert.Empty(Directory.GetFiles(folder, "*.tmp", SearchOption.AllDirectories));
        }
    }

    [Fact]
    public void Every_25_seconds_an_ad_goes_up_with_its_title_and_a_click_on_the_box_opens_its_store_page()
    {
        var (server, routes) = PromoFixture.LateServer();
        using var _ = server;
        var list = PromoFixture.List(PromoFixture.ImageAd(1, "pic.png"), PromoFixture.VideoAd(server, 2, "/videos/clip.mp4", "/videos/clip.mp4"));
        foreach (var (path, route) in PromoFixture.Routes(list, ("/T4/api/img/pic.png", Picture), ("/videos/clip.mp4", VideoBytes)))
            routes[path] = route;
        using var f = new PromoFixture(server);
        f.RunUntilLoaded();
        Assert.False(f.Box.Panel.ActiveSelf);

        // The rotation counts from the scene's start, and a busy machine stretches the downloads over more
        // frames: run until the ad goes up, at most one rotation on.
        int frames = 0, rotation = (int)(AdsManager.RotationSeconds / f.Host.FrameTime) + 1;
        while (!f.Box.Panel.ActiveSelf && frames++ < rotation) f.Host.Step();

        AdsVideoData shown = Assert.IsType<AdsVideoData>(f.Ads.CurrentActiveAds);
        Assert.True(f.Box.Panel.ActiveSelf);
        Assert.Equal(shown.title, f.Box.Title.Content);
        Assert.Equal([$"Loaded:1", "Loaded:2", $"Showed:{shown.id_iklan}"], f.Events);
        Assert.Contains(f.Log, l => l.EndsWith($"{shown.title}'s Video Showed Succesfully, Id:{shown.id_iklan}"));
        if (shown.id_iklan == 1) Assert.Equal((1, 1), (f.Box.Image.Texture!.Width, f.Box.Image.Texture.Height));
        else Assert.Same(f.Ads.textureVideo, f.Box.Image.Texture);
        Assert.Equal(shown.id_iklan == 2 ? f.CachePath("game_assets/cpv/clip.mp4") : "", f.Box.VideoPlayer.Url);
        Assert.True(f.Ads.AdsShowTime < 1f);

        f.Click(f.Box.Button);

        Assert.Equal($"Clicked:{shown.id_iklan}", f.Events[^1]);
        Assert.Equal([PromoFixture.Store + "com.other.game"], f.Opener.Opened);
    }

    [Theory]
    [InlineData("https://track.example/c?id=1", "https://track.example/c?id=1", "Tracking")]
    [InlineData("com.other.game", PromoFixture.Store + "com.other.game", "No Tracking")]
    [InlineData("com.other&id=x y", PromoFixture.Store + "com.other%26id%3Dx%20y", "No Tracking")]
    [InlineData("http://track.example/https", null, "Tracking")]
    public void A_click_opens_a_link_in_the_package_unchanged_or_else_the_store_page(string paket, string? opened, string logged)
    {
        using var server = new LocalHttpServer(new Dictionary<string, Route>());
        using var f = new PromoFixture(server);
        f.Ads.CurrentActiveAds = PromoFixture.ImageAd(4, "pic.png", paket);

        f.Ads.TriggerClickAds();

        Assert.Equal(opened is null ? [] : [opened], f.Opener.Opened);
        Assert.Equal(["Clicked:4"], f.Events);
        Assert.Contains(f.Log, l => l.EndsWith("Ads Clicked, Id:4"));
        Assert.EndsWith(" " + logged, f.Log.Last());
    }

    [Fact]
    public void A_click_before_any_ad_is_an_invalid_click_that_opens_nothing()
    {
        using var server = new LocalHttpServer(new Dictionary<string, Route>());
        using var f = new PromoFixture(server);

        f.Ads.TriggerClickAds();

        Assert.Equal(["InvalidClicked"], f.Events);
        Assert.Empty(f.Opener.Opened);
        Assert.EndsWith("Invalid Ads Clicked, Error: Video Not Loaded", f.Log.Last());
    }

    [Fact]
    public void An_unknown_id_shows_nothing_and_a_video_missing_from_the_cache_is_not_shown()
    {
        var (server, routes) = PromoFixture.LateServer();
        using var _ = server;
        AdsVideoData video = PromoFixture.VideoAd(server, 5, "/videos/gone.mp4", "/videos/gone.mp4");
        foreach (var (path, route) in PromoFixture.Routes(PromoFixture.List(video)))
            routes[path] = route;
        using var f = new PromoFixture(server);
        f.RunUntilLoaded();
        f.Events.Clear();

        f.Ads.ShowAdsById(999);
        f.Host.Step();
        Assert.Empty(f.Events);

        f.Ads.ShowAdsById(5);
        f.Host.Step();
        Assert.Equal(["NotShowed:5"], f.Events);
        Assert.False(f.Box.Panel.ActiveSelf);
        Assert.Null(f.Ads.CurrentActiveAds);
        Assert.EndsWith("Failed To Show Video, Id:5 Error:FileNotFound", f.Log.Last());
    }

    [Fact]
    public void An_empty_list_never_shows_the_panel_and_never_fails()
    {
        using var server = new LocalHttpServer(PromoFixture.Routes("{\"data\":[]}"u8.ToArray()));
        using var f = new PromoFixture(server);
        f.RunUntilLoaded();

        f.Host.RunFor(2 * AdsManager.RotationSeconds);

        Assert.Empty(f.Events);
        Assert.False(f.Box.Panel.ActiveSelf);
        Assert.DoesNotContain(f.Log, l => l.Contains("Failed"));
    }

    private static readonly byte[] Id7 = "{\"id_apk\":\"7\"}"u8.ToArray();

    /// <summary>The routes of each failure: the lookup, and the list when the lookup leads to one.</summary>
    private static Dictionary<string, Route> FailingRoutes(string failure) => failure switch
    {
        "lookup fails" => new() { [PromoFixture.LookupPath] = new(500, []) },
        "lookup too slow" => new() { [PromoFixture.LookupPath] = new(200, Id7, Delay: TimeSpan.FromSeconds(15)) },
        "lookup too large" => new() { [PromoFixture.LookupPath] = new(200, new byte[1024 * 1024 + 1]) },
        "lookup not an object" => new() { [PromoFixture.LookupPath] = new(200, "[\"7\"]"u8.ToArray()) },
        "lookup without id" => new() { [PromoFixture.LookupPath] = new(200, "{}"u8.ToArray()), [PromoFixture.ListPath("")] = new(404, []) },
        "list fails" => new() { [PromoFixture.LookupPath] = new(200, Id7), [PromoFixture.ListPath("7")] = new(500, []) },
        "list not json" => new() { [PromoFixture.LookupPath] = new(200, Id7), [PromoFixture.ListPath("7")] = new(200, "not json"u8.ToArray(), Chunked: true) },
        _ => throw new ArgumentOutOfRangeException(nameof(failure)),
    };

    [Theory]
    [InlineData("lookup fails", "Failed To Load Json Data, Error: HTTP/1.1 500 Internal Server Error")]
    [InlineData("lookup too slow", "Failed To Load Json Data, Error: Request timed out after 2 s")]
    [InlineData("lookup too large", "Failed To Load Json Data, Error: Response larger than 1048576 bytes")]
    [InlineData("lookup not an object", "")]
    [InlineData("lookup without id", "Failed To Load Json Data, Error: HTTP/1.1 404 Not Found")]
    [InlineData("list fails", "Failed To Load Json Data, Error: HTTP/1.1 500 Internal Server Error")]
    [InlineData("list not json", " not json")]
    public void A_failed_lookup_or_list_is_logged_and_shows_nothing(string failure, string logged)
    {
        Dictionary<string, Route> routes = FailingRoutes(failure);
        bool listAsked = routes.Count == 2;
        using var server = new LocalHttpServer(routes);
        // Long enough for the request to reach the server on a busy test machine, far short of its delay.
        using var f = new PromoFixture(server, listTimeout: failure == "lookup too slow" ? TimeSpan.FromSeconds(2) : null);

        f.RunUntil(() => listAsked ? f.Ads.JsonDownloaded : f.Ads.JsonDataidAPK.Length > 0 || f.Log.Any(l => l.Contains("Failed")));
        f.Host.RunFor(AdsManager.RotationSeconds + 1f);

        Assert.Equal(routes.Keys, server.Requests);
        Assert.Null(f.Ads.LoadedData);
        Assert.Equal(listAsked, f.Ads.JsonDownloaded);
        if (logged.Length > 0) Assert.Contains(f.Log, l => l.EndsWith(logged));
        Assert.Empty(f.Events);
        Assert.False(f.Box.Panel.ActiveSelf);
    }

    [Theory]
    [InlineData(404, 10, "Failed To Load Video, Id:1 Error : HTTP/1.1 404 Not Found")]
    [InlineData(200, 64 * 1024 + 1, "Failed To Load Video, Id:1 Error : Response larger than 65536 bytes")]
    public void A_failed_media_download_leaves_no_file_and_the_next_ad_still_loads(int status, int size, string logged)
    {
        var list = PromoFixture.List(PromoFixture.ImageAd(1, "a.png"), PromoFixture.ImageAd(2, "b.png"));
        using var server = new LocalHttpServer(PromoFixture.Routes(list, ("/T4/api/img/a.png", new Route(status, new byte[size])), ("/T4/api/img/b.png", Picture)));
        using var f = new PromoFixture(server);

        f.RunUntilLoaded();

        Assert.Equal(["FailedToLoad:1", "Loaded:2"], f.Events);
        Assert.Contains(f.Log, l => l.EndsWith(logged));
        Assert.Equal(["b.png"], Directory.GetFiles(f.CachePath("game_assets/cpg")).Select(Path.GetFileName));
        Assert.Equal(1, f.Ads.DownloadedVideo);
    }

    [Theory]
    [InlineData(false, "../evil.png")]
    [InlineData(false, "../../evil.png")]
    [InlineData(false, "sub/evil.png")]
    [InlineData(false, "sub\\evil.png")]
    [InlineData(false, "C:evil.png")]
    [InlineData(false, "/tmp/evil.png")]
    [InlineData(false, "evil\u0001.png")]
    [InlineData(false, "evil\n.png")]
    [InlineData(false, "")]
    [InlineData(false, "   ")]
    [InlineData(false, "..")]
    [InlineData(false, ".")]
    [InlineData(false, "half.png.tmp")]
    [InlineData(true, "")]
    [InlineData(true, "..")]
    [InlineData(true, "evil:1.mp4")]
    [InlineData(true, "clip.mp4.tmp")]
    public void A_name_that_is_not_a_plain_file_name_is_refused_for_its_ad(bool video, string name)
    {
        var (server, routes) = PromoFixture.LateServer();
        using var _ = server;
        AdsVideoData ad = video ? PromoFixture.VideoAd(server, 1, "/videos/" + name, "/videos/p.mp4") : PromoFixture.ImageAd(1, name);
        foreach (var (path, route) in PromoFixture.Routes(PromoFixture.List(ad)))
            routes[path] = route;
        using var f = new PromoFixture(server);

        f.RunUntilLoaded();
        f.Ads.ShowAds(ad);
        f.Host.Step();

        Assert.Equal(["FailedToLoad:1", "NotShowed:1"], f.Events);
        Assert.Contains(f.Log, l => l.EndsWith("Failed To Load Video, Id:1 Error : unsafe file name"));
        Assert.Empty(MediaRequests(server));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(f.DataFolder)!, "*evil*", SearchOption.AllDirectories));
    }

    [Fact]
    public void A_picture_that_does_not_decode_is_logged_as_an_image_error_and_not_put_up()
    {
        var list = PromoFixture.List(PromoFixture.ImageAd(1, "broken.png"));
        using var server = new LocalHttpServer(PromoFixture.Routes(list, ("/T4/api/img/broken.png", new Route(200, "<html>not a picture</html>"u8.ToArray()))));
        using var f = new PromoFixture(server);
        f.RunUntilLoaded();

        f.Ads.ShowAdsById(1);
        f.Host.Step();

        Assert.Equal(["Loaded:1"], f.Events);
        Assert.Contains(f.Log, l => l.Contains("ERROR Could not load the image") && l.Contains("broken.png"));
        Assert.False(f.Box.Panel.ActiveSelf);
    }

    [Fact]
    public void Without_a_video_decoder_a_video_ad_downloads_and_shows_its_picture()
    {
        var (server, routes) = PromoFixture.LateServer();
        using var _ = server;
        AdsVideoData ad = PromoFixture.VideoAd(server, 2, "/videos/clip.mp4", "/videos/clip.mp4");
        foreach (var (path, route) in PromoFixture.Routes(PromoFixture.List(ad), ("/T4/api/img/icon2.png", Picture)))
            routes[path] = route;
        using var f = new PromoFixture(server, video: new FfmpegVideoDecoder("no-such-ffmpeg-program", "no-such-ffprobe-program"));
        f.RunUntilLoaded();

        f.Ads.ShowAdsById(2);
        f.Host.Step();

        Assert.Equal(["/T4/api/img/icon2.png"], MediaRequests(server));
        Assert.Equal(["Loaded:2", "Showed:2"], f.Events);
        Assert.Equal(1, f.Box.Image.Texture!.Width);
        Assert.Single(f.Log, l => l.Contains("Video ads need the ffmpeg program"));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_interstitial_shows_unless_ads_were_bought_away(int noAds, bool shown)
    {
        using var server = new LocalHttpServer(new Dictionary<string, Route>());
        using var f = new PromoFixture(server);
        Prefs.SetInt("pref_noads", noAds);

        f.Ads.showInter();

        Assert.Equal(shown ? ["ShowInterstitialAds"] : [], f.AdCalls.Calls);
    }
}
