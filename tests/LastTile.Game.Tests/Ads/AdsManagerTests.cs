/*
 * Tests the ad manager from the first request to the click, against a local HTTP server and a host
 * that the tests step by hand. The manager looks up an id, fetches the list of ads for it, and
 * downloads each ad's picture or video into a cache folder, reporting success or failure per ad.
 * Ads are then put up in a box by a timer or by id, and a click opens an address. PromoFixture
 * holds the manager, the box and the recorders, so tests compare its events, log, cached files and
 * opened addresses. Routes have to be in place before the fixture starts to load.
 */
using LastTile.Game.Ads;
using LastTile.Platform;
using LastTile.Platform.Rendering;
using LastTile.Platform.Video;
using Route = LastTile.Tests.LocalHttpServer.Route;

namespace LastTile.Game.Tests.Ads;

public sealed class AdsManagerTests
{
    private static readonly Route Picture = new(200, PromoFixture.Png);
    /// <summary>
    /// The body is small and fixed, so a test can compare the cached file with it byte for byte.
    /// </summary>
    private static readonly Route VideoBytes = new(200, [0, 0, 0, 24, (byte)'f', (byte)'t', (byte)'y', (byte)'p']);

    /// <summary>
    /// Leaves out the calls to api.php, the lookup and the list, so what remains are the downloads
    /// in the order they reached the server.
    /// </summary>
    private static IEnumerable<string> MediaRequests(LocalHttpServer server) => server.Requests.Where(r => !r.StartsWith("/T4/api/api.php", StringComparison.Ordinal));

    /// <summary>
    /// The limit does not stop the download that reaches one past it: with 3, ids 1 to 4 are
    /// fetched. The fifth ad is passed over without a file, a request or a failure event.
    /// </summary>
    [Fact]
    public void Five_uncached_ads_with_the_limit_3_download_four_and_the_fifth_gets_no_event()
    {
        string[] icons = ["a.png", "b.png", "c.png", "d.png", "e.png"];
        var list = PromoFixture.List([.. icons.Select((icon, i) => PromoFixture.ImageAd(i + 1, icon))]);
        using var server = new LocalHttpServer(PromoFixture.Routes(list, [.. icons.Select(icon => ("/T4/api/img/" + icon, Picture))]));
        using var f = new PromoFixture(server);

        f.RunUntilLoaded();

        Assert.Equal(3, f.Ads.MaximumDownloadPerSession);
        Assert.Equal(["Loaded:1", "Loaded:2", "Loaded:3", "Loaded:4"], f.Events);
        Assert.Equal((4, 4), (f.Ads.DownloadedVideo, f.Ads.LoadedVideo));
        Assert.Equal(["/T4/api/img/a.png", "/T4/api/img/b.png", "/T4/api/img/c.png", "/T4/api/img/d.png"], MediaRequests(server));
        Assert.Equal(PromoFixture.Png, File.ReadAllBytes(f.ImageFile("d.png")));
        Assert.False(File.Exists(f.ImageFile("e.png")));
        Assert.Contains(f.Log, l => l.EndsWith("Gambar Downloaded Succesfully, Id:4"));
    }

    [Fact]
    public void Media_are_cached_under_their_addresses_and_a_second_run_is_served_wholly_from_the_cache()
    {
        // A video ad contains the server's full address, so the server has to run before the list
        // can be written. LateServer hands out its route table to be filled afterwards.
        var (server, routes) = PromoFixture.LateServer();
        using var _ = server;
        // An image ad, a video ad whose two addresses end differently, and one whose portrait video is blank.
        var list = PromoFixture.List(
            PromoFixture.ImageAd(1, "pic.png"),
            PromoFixture.VideoAd(server, 2, "/videos/clip_l.mp4", "/videos/clip_p.mp4"),
            new AdsVideoData { id_iklan = 3, icon = "blank.png", title = "Game 3", url_v_l = server.UrlOf("/videos/unused.mp4"), url_v_p = " " });
        // Only the landscape clip has a route, since the portrait one is not fetched. The third ad
        // has a blank portrait address and therefore counts as a picture ad, so its icon is served
        // instead of unused.mp4.
        foreach (var (path, route) in PromoFixture.Routes(list, ("/T4/api/img/pic.png", Picture), ("/videos/clip_l.mp4", VideoBytes), ("/T4/api/img/blank.png", Picture)))
            routes[path] = route;
        string folder = GameSceneFixture.NewDataFolder();

        // keepFolder leaves the cache in place when the first fixture is disposed, so the second
        // one starts on the same files.
        using (var first = new PromoFixture(server, folder, keepFolder: true))
        {
            first.RunUntilLoaded();

            Assert.Equal(["Loaded:1", "Loaded:2", "Loaded:3"], first.Events);
            Assert.Equal(["/T4/api/img/pic.png", "/videos/clip_l.mp4", "/T4/api/img/blank.png"], MediaRequests(server));
            Assert.Equal(VideoBytes.Body, File.ReadAllBytes(first.VideoFile(server.UrlOf("/videos/clip_l.mp4"))));
            Assert.Contains(first.Log, l => l.EndsWith("Video Downloaded Succesfully, Id:2"));
            // Nothing half written or unchecked is left beside the three files.
            Assert.Equal([.. new[] { first.ImageFile("pic.png"), first.ImageFile("blank.png"), first.VideoFile(server.UrlOf("/videos/clip_l.mp4")) }
                .Select(p => Path.GetRelativePath(folder, p)).Order()], first.CachedFiles());
        }
        int requestsBefore = server.Requests.Count;
        using (var second = new PromoFixture(server, folder))
        {
            second.RunUntilLoaded();

            Assert.Equal(["Loaded:1", "Loaded:2", "Loaded:3"], second.Events);
            // DownloadedVideo counts only what came over the network, while LoadedVideo also
            // counts ads found in the cache: 0 and 3 here.
            Assert.Equal((0, 3), (second.Ads.DownloadedVideo, second.Ads.LoadedVideo));
            // The two requests are the lookup and the list, which are asked for on each run; no
            // media request is made.
            Assert.Equal(2, server.Requests.Count - requestsBefore);
            Assert.Equal(3, second.Log.Count(l => l.Contains("Video Loaded Succesfully, Id:")));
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

        // The rotation counts from the lookup's answer: run until the ad goes up, at most one rotation on.
        int frames = 0, rotation = (int)(AdsManager.RotationSeconds / f.Host.FrameTime) + 1;
        // The frame count bounds the wait: one rotation's worth of frames plus one for rounding.
        // If no ad goes up by then, the loop ends and the assertions below fail instead of the
        // test hanging.
        while (!f.Box.Panel.ActiveSelf && frames++ < rotation)
        {
            f.Settle();
            f.Host.Step();
        }

        // Which of the two ads comes up is left open, so the checks below follow the id shown. A
        // picture ad puts its 1 x 1 texture in the box and leaves the player's address empty; a
        // video ad uses the shared video texture.
        AdsVideoData shown = Assert.IsType<AdsVideoData>(f.Ads.CurrentActiveAds);
        Assert.True(f.Box.Panel.ActiveSelf);
        Assert.Equal(shown.title, f.Box.Title.Content);
        Assert.Equal([$"Loaded:1", "Loaded:2", $"Showed:{shown.id_iklan}"], f.Events);
        Assert.Contains(f.Log, l => l.EndsWith($"{shown.title}'s Video Showed Succesfully, Id:{shown.id_iklan}"));
        if (shown.id_iklan == 1) Assert.Equal((1, 1), (f.Box.Image.Texture!.Width, f.Box.Image.Texture.Height));
        else Assert.Same(f.Ads.textureVideo, f.Box.Image.Texture);
        Assert.Equal(shown.id_iklan == 2 ? f.VideoFile(server.UrlOf("/videos/clip.mp4")) : "", f.Box.VideoPlayer.Url);
        // The loop stops in the frame the ad goes up, so the time it has been shown must still be
        // near 0.
        Assert.True(f.Ads.AdsShowTime < 1f);

        f.Click(f.Box.Button);

        Assert.Equal($"Clicked:{shown.id_iklan}", f.Events[^1]);
        Assert.Equal([PromoFixture.Store + "com.other.game"], f.Opener.Opened);
    }

    /// <summary>
    /// An https link is opened as it stands; other text is escaped and added to the store address,
    /// so &amp; and = cannot start a parameter of their own. The last row has https only in its
    /// path: it is logged as Tracking, yet nothing is opened.
    /// </summary>
    [Theory]
    [InlineData("https://track.example/c?id=1", "https://track.example/c?id=1", "Tracking")]
    [InlineData("com.other.game", PromoFixture.Store + "com.other.game", "No Tracking")]
    [InlineData("com.other&id=x y", PromoFixture.Store + "com.other%26id%3Dx%20y", "No Tracking")]
    [InlineData("http://track.example/https", null, "Tracking")]
    public void A_click_opens_a_link_in_the_package_unchanged_or_else_the_store_page(string paket, string? opened, string logged)
    {
        using var server = new LocalHttpServer(new Dictionary<string, Route>());
        using var f = new PromoFixture(server);
        // Setting the current ad directly skips loading and showing, so the server needs no routes
        // and the click is the only event.
        f.Ads.CurrentActiveAds = PromoFixture.ImageAd(4, "pic.png", paket);

        f.Ads.TriggerClickAds();

        // A null in the row means that no address may reach the opener, though the click itself is
        // still reported.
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

        // No ad has been shown, so there is no id to report; the event is InvalidClicked and the
        // reason goes to the log.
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
        // The list names a video for which there is no route, so its download fails and the cache
        // stays without it.
        foreach (var (path, route) in PromoFixture.Routes(PromoFixture.List(video)))
            routes[path] = route;
        using var f = new PromoFixture(server);
        f.RunUntilLoaded();
        // Drops the events from loading, so the checks below see only what ShowAdsById causes.
        f.Events.Clear();

        f.Ads.ShowAdsById(999);
        f.Host.Step();
        // An id that is not in the list raises no event at all, unlike a known ad without its
        // file, which raises NotShowed.
        Assert.Empty(f.Events);

        f.Ads.ShowAdsById(5);
        f.Host.Step();
        Assert.Equal(["NotShowed:5"], f.Events);
        Assert.False(f.Box.Panel.ActiveSelf);
        // A failed attempt must not become the current ad, or a click would be credited to
        // something that was never on screen.
        Assert.Null(f.Ads.CurrentActiveAds);
        Assert.EndsWith("Failed To Show Video, Id:5 Error:FileNotFound", f.Log.Last());
    }

    [Fact]
    public void An_empty_list_never_shows_the_panel_and_never_fails()
    {
        using var server = new LocalHttpServer(PromoFixture.Routes("{\"data\":[]}"u8.ToArray()));
        using var f = new PromoFixture(server);
        f.RunUntilLoaded();

        // Two full rotations pass, so the timer comes due with nothing to choose from.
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
        "lookup too slow" => new() { [PromoFixture.LookupPath] = new(200, Id7, Delay: LocalHttpServer.Held) },
        "lookup too large" => new() { [PromoFixture.LookupPath] = new(200, new byte[1024 * 1024 + 1]) },
        "lookup not an object" => new() { [PromoFixture.LookupPath] = new(200, "[\"7\"]"u8.ToArray()) },
        "lookup without id" => new() { [PromoFixture.LookupPath] = new(200, "{}"u8.ToArray()), [PromoFixture.ListPath("")] = new(404, []) },
        "list fails" => new() { [PromoFixture.LookupPath] = new(200, Id7), [PromoFixture.ListPath("7")] = new(500, []) },
        "list not json" => new() { [PromoFixture.LookupPath] = new(200, Id7), [PromoFixture.ListPath("7")] = new(200, "not json"u8.ToArray(), Chunked: true) },
        _ => throw new ArgumentOutOfRangeException(nameof(failure)),
    };

    /// <summary>
    /// An empty expected text means there is no log line to check: a lookup answer that is not an
    /// object ends quietly. A lookup without an id still leads to the list, asked for with an empty
    /// id, and fails there with 404.
    /// </summary>
    [Theory]
    [InlineData("lookup fails", "Failed To Load Json Data, Error: HTTP/1.1 500 Internal Server Error")]
    [InlineData("lookup too slow", "Failed To Load Json Data, Error: Request stalled: nothing arrived for 5 s")]
    [InlineData("lookup too large", "Failed To Load Json Data, Error: Response larger than 1048576 bytes")]
    [InlineData("lookup not an object", "")]
    [InlineData("lookup without id", "Failed To Load Json Data, Error: HTTP/1.1 404 Not Found")]
    [InlineData("list fails", "Failed To Load Json Data, Error: HTTP/1.1 500 Internal Server Error")]
    [InlineData("list not json", " not json")]
    public void A_failed_lookup_or_list_is_logged_and_shows_nothing(string failure, string logged)
    {
        Dictionary<string, Route> routes = FailingRoutes(failure);
        // Two routes mean that the lookup succeeds far enough for the list to be requested. This
        // decides both what to wait for and what JsonDownloaded must be.
        bool listAsked = routes.Count == 2;
        using var server = new LocalHttpServer(routes);
        using var f = new PromoFixture(server);
        if (failure == "lookup too slow")
        {
            // The answer never comes: once the lookup has reached the server, the stall time passes.
            f.Host.Step();
            server.WaitForRequests();
            f.Clock.Advance(PromoFixture.Stall);
        }

        // Waits for the end of each path. With a list that is JsonDownloaded; without one it is
        // either the lookup's text having arrived or a logged failure, as a lookup that fails
        // leaves no text.
        f.RunUntil(() => listAsked ? f.Ads.JsonDownloaded : f.Ads.JsonDataidAPK.Length > 0 || f.Log.Any(l => l.Contains("Failed")));
        // Lets a whole rotation and a second more go by, so that an ad wrongly put up by the timer
        // would be noticed.
        f.Host.RunFor(AdsManager.RotationSeconds + 1f);

        // The keys were added in the order lookup, list, and the requests must match that order
        // with no repeats, so a failed request is not tried again.
        Assert.Equal(routes.Keys, server.Requests);
        Assert.Null(f.Ads.LoadedData);
        // JsonDownloaded is true even for a list answered with 500 or with text that is not JSON.
        // It says that the request is over, not that there is data; LoadedData stays null.
        Assert.Equal(listAsked, f.Ads.JsonDownloaded);
        if (logged.Length > 0) Assert.Contains(f.Log, l => l.EndsWith(logged));
        Assert.Empty(f.Events);
        Assert.False(f.Box.Panel.ActiveSelf);
    }

    /// <summary>
    /// The second row is 65,537 bytes, one more than the 65,536 the message names. It fails on
    /// size, before its contents could matter.
    /// </summary>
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
        // Only the second picture may be in the folder. A partly received file left from the first
        // would show up in this list.
        Assert.Equal([Path.GetRelativePath(f.DataFolder, f.ImageFile("b.png"))], f.CachedFiles());
        // The failed download does not count, so it uses up nothing of the session's limit.
        Assert.Equal(1, f.Ads.DownloadedVideo);
    }

    /// <summary>
    /// The rows cover parent folders, both kinds of separator, a drive prefix, an absolute path, a
    /// character that reverses text direction, a trailing space and the ending of a temporary file.
    /// In each case the ad must load and show as usual.
    /// </summary>
    [Theory]
    [InlineData("../evil.png")]
    [InlineData("sub/evil.png")]
    [InlineData("sub\\evil.png")]
    [InlineData("C:evil.png")]
    [InlineData("/tmp/evil.png")]
    [InlineData("evil\u202Egnp.exe")]
    [InlineData("trailing.png ")]
    [InlineData("half.png.tmp")]
    public void A_picture_name_from_the_server_never_names_a_file(string icon)
    {
        var list = PromoFixture.List(PromoFixture.ImageAd(1, icon));
        using var server = new LocalHttpServer(PromoFixture.Routes(list, ("/T4/api/img/" + Uri.EscapeDataString(icon), Picture)));
        using var f = new PromoFixture(server);

        f.RunUntilLoaded();
        f.Ads.ShowAds(f.Ads.LoadedData!.data[0]);
        // Showing a picture takes more than one step, so this waits for the second event, the
        // first being Loaded.
        f.RunUntil(() => f.Events.Count == 2);

        Assert.Equal(["Loaded:1", "Showed:1"], f.Events);
        Assert.Equal([Path.GetRelativePath(f.DataFolder, f.ImageFile(icon))], f.CachedFiles());
        // The file name is 32 hexadecimal digits and a fixed ending, so nothing of the server's
        // text appears in it.
        Assert.Matches("^game_assets/cpg/[0-9a-f]{32}\\.img$", f.CachedFiles()[0]);
        Assert.Empty(Directory.GetFiles(f.DataFolder, "*evil*", SearchOption.AllDirectories));
    }

    [Fact]
    public void Two_videos_with_one_file_name_keep_apart_and_a_signed_address_is_cached()
    {
        var (server, routes) = PromoFixture.LateServer();
        using var _ = server;
        AdsVideoData first = PromoFixture.VideoAd(server, 1, "/a/clip.mp4", "/a/clip.mp4");
        AdsVideoData second = PromoFixture.VideoAd(server, 2, "/b/clip.mp4", "/b/clip.mp4");
        // The address carries a query with an escaped slash, which must reach the server unchanged
        // to match its route and still lead to a usable file name.
        AdsVideoData signed = PromoFixture.VideoAd(server, 3, "/c/clip.mp4?sig=x%2Fy&exp=1", "/c/clip.mp4?sig=x%2Fy&exp=1");
        // One byte longer than the other clip, so the content comparison fails if the two
        // addresses were to share a file.
        byte[] other = [.. VideoBytes.Body, 1];
        foreach (var (path, route) in PromoFixture.Routes(PromoFixture.List(first, second, signed),
            ("/a/clip.mp4", VideoBytes), ("/b/clip.mp4", new Route(200, other)), ("/c/clip.mp4?sig=x%2Fy&exp=1", VideoBytes)))
            routes[path] = route;
        using var f = new PromoFixture(server);
        f.RunUntilLoaded();

        f.Ads.ShowAdsById(2);
        // Three ads load, so the fourth event is the result of ShowAdsById.
        f.RunUntil(() => f.Events.Count == 4);

        Assert.Equal(["Loaded:1", "Loaded:2", "Loaded:3", "Showed:2"], f.Events);
        Assert.Equal(VideoBytes.Body, File.ReadAllBytes(f.VideoFile(first.url_v_l)));
        Assert.Equal(other, File.ReadAllBytes(f.VideoFile(second.url_v_l)));
        Assert.Equal(f.VideoFile(second.url_v_l), f.Box.VideoPlayer.Url);
        Assert.True(File.Exists(f.VideoFile(signed.url_v_l)));
    }

    [Fact]
    public void A_download_that_is_not_a_picture_fails_and_a_picture_the_decoder_refuses_is_logged_and_not_put_up()
    {
        var list = PromoFixture.List(PromoFixture.ImageAd(1, "page.png"), PromoFixture.ImageAd(2, "refused.png"));
        using var server = new LocalHttpServer(PromoFixture.Routes(list,
            ("/T4/api/img/page.png", new Route(200, "<html>not a picture</html>"u8.ToArray())), ("/T4/api/img/refused.png", Picture)));
        // Its header passes the check as it arrives; only decoding shows it is no picture this host shows.
        using var f = new PromoFixture(server, images: new NoImageDecoder());
        f.RunUntilLoaded();
        Assert.Equal(["FailedToLoad:1", "Loaded:2"], f.Events);
        Assert.Contains(f.Log, l => l.EndsWith("Failed To Load Video, Id:1 Error : not a picture this game shows: Not a PNG or JPEG image"));
        Assert.Equal([Path.GetRelativePath(f.DataFolder, f.ImageFile("refused.png"))], f.CachedFiles());

        f.Ads.ShowAdsById(2);
        // A picture that fails to decode raises no event to wait for, so the test waits until no
        // routine is left running in the world.
        f.RunUntil(() => f.World.Routines.Count == 0);

        // The list is the same as before the attempt: neither Showed nor NotShowed is raised, and
        // the failure appears only in the log.
        Assert.Equal(["FailedToLoad:1", "Loaded:2"], f.Events);
        Assert.Contains(f.Log, l => l.Contains("ERROR Could not load the image") && l.EndsWith("of ad 2: This host decodes no images"));
        Assert.False(f.Box.Panel.ActiveSelf);
    }

    [Fact]
    public void Without_a_video_decoder_a_video_ad_downloads_and_shows_its_picture()
    {
        var (server, routes) = PromoFixture.LateServer();
        using var _ = server;
        AdsVideoData ad = PromoFixture.VideoAd(server, 2, "/videos/clip.mp4", "/videos/clip.mp4");
        // Only the icon has a route. A request for the clip would appear in MediaRequests and fail
        // the comparison below.
        foreach (var (path, route) in PromoFixture.Routes(PromoFixture.List(ad), ("/T4/api/img/icon2.png", Picture)))
            routes[path] = route;
        // Neither program exists, so the decoder cannot run and the manager falls back to the
        // picture of the video ad.
        using var f = new PromoFixture(server, video: new FfmpegVideoDecoder("no-such-ffmpeg-program", "no-such-ffprobe-program"));
        f.RunUntilLoaded();

        f.Ads.ShowAdsById(2);
        f.RunUntil(() => f.World.Routines.Count == 0);

        Assert.Equal(["/T4/api/img/icon2.png"], MediaRequests(server));
        Assert.Equal(["Loaded:2", "Showed:2"], f.Events);
        Assert.Equal(1, f.Box.Image.Texture!.Width);
        // Single also checks that the notice is written once, although the ad is both downloaded
        // and shown without a decoder.
        Assert.Single(f.Log, l => l.Contains("Video ads need the ffmpeg program"));
    }

    /// <summary>A PNG whose header says 8000 × 8000; the rest of it never needs to be read.</summary>
    private static byte[] HugePngHeader()
    {
        // The spread makes a new array, so the picture shared by the other tests is not changed.
        byte[] png = [.. PromoFixture.Png];
        // In a PNG the width stands at offset 16 and the height at 20, after the 8-byte signature
        // and the length and name of the header chunk. Both are big-endian.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(16), 8000);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(20), 8000);
        return png;
    }

    /// <summary>A decoder counting its calls and noting the thread of the last one.</summary>
    private sealed class WatchedDecoder : LastTile.Platform.Rendering.IImageDecoder
    {
        private readonly PngSizeDecoder _inner = new();
        /// <summary>
        /// A field and not a property, because Interlocked.Increment needs a reference to it;
        /// Decode may run on another thread than the test that reads the count.
        /// </summary>
        public int Decoded;
        public int Thread;

        public (int Width, int Height, byte[] Rgba) Decode(ReadOnlySpan<byte> file)
        {
            Interlocked.Increment(ref Decoded);
            Thread = Environment.CurrentManagedThreadId;
            return _inner.Decode(file);
        }
    }

    [Fact]
    public void A_picture_larger_than_1920_by_1080_is_refused_by_its_header_and_a_picture_decodes_off_the_main_thread()
    {
        var list = PromoFixture.List(PromoFixture.ImageAd(1, "huge.png"), PromoFixture.ImageAd(2, "small.png"));
        using var server = new LocalHttpServer(PromoFixture.Routes(list, ("/T4/api/img/huge.png", new Route(200, HugePngHeader())), ("/T4/api/img/small.png", Picture)));
        var decoder = new WatchedDecoder();
        using var f = new PromoFixture(server, images: decoder);
        f.RunUntilLoaded();
        Assert.Equal(["FailedToLoad:1", "Loaded:2"], f.Events);
        // The limit is a number of pixels, 1920 x 1080 = 2,073,600, not a largest width or height.
        // 8000 x 8000 is 64,000,000.
        Assert.Contains(f.Log, l => l.EndsWith("Failed To Load Video, Id:1 Error : not a picture this game shows: The image is 8000x8000, larger than 2073600 pixels"));
        Assert.False(File.Exists(f.ImageFile("huge.png")));

        // One cached before pictures were checked as they arrive is refused as it is shown.
        File.WriteAllBytes(f.ImageFile("huge.png"), HugePngHeader());
        f.Ads.ShowAdsById(1);
        f.RunUntil(() => f.World.Routines.Count == 0);
        // Still 0 although small.png has loaded: loading reads only the header, and decoding waits
        // until an ad is shown. The oversized picture is turned away before the decoder is called.
        Assert.Equal(0, decoder.Decoded);
        Assert.Contains(f.Log, l => l.Contains("ERROR Could not load the image") && l.EndsWith("of ad 1: The image is 8000x8000, larger than 2073600 pixels"));
        Assert.False(f.Box.Panel.ActiveSelf);

        f.Ads.ShowAdsById(2);
        f.RunUntil(() => f.Box.Panel.ActiveSelf);
        Assert.Equal(1, decoder.Decoded);
        Assert.NotEqual(Environment.CurrentManagedThreadId, decoder.Thread);
    }

    [Fact]
    public void Each_cached_picture_is_decoded_once_and_pictures_no_longer_held_are_let_go()
    {
        string[] icons = ["a.png", "b.png", "c.png", "d.png", "e.png", "f.png"];
        var list = PromoFixture.List([.. icons.Select((icon, i) => PromoFixture.ImageAd(i + 1, icon))]);
        using var server = new LocalHttpServer(PromoFixture.Routes(list, [.. icons.Select(icon => ("/T4/api/img/" + icon, Picture))]));
        var decoder = new WatchedDecoder();
        using var f = new PromoFixture(server, images: decoder);
        // Must be set before loading starts. With the limit of 3, only four of the six pictures
        // would be fetched.
        f.Ads.MaximumDownloadPerSession = icons.Length;
        f.RunUntilLoaded();
        // Shows an ad, waits until its routines have ended and returns the texture then in the
        // box, so two results can be compared as objects.
        Texture2D Show(int id)
        {
            f.Ads.ShowAdsById(id);
            f.RunUntil(() => f.World.Routines.Count == 0);
            return f.Box.Image.Texture!;
        }

        Texture2D first = Show(1);
        // The second showing has to give the same texture object, which together with the
        // unchanged count proves it was reused and not decoded again.
        Assert.Same(first, Show(1));
        Assert.Equal(1, decoder.Decoded);

        Texture2D[] others = [.. Enumerable.Range(2, 5).Select(Show)];
        Assert.Equal(6, decoder.Decoded);
        // Four are held: the two shown longest ago are let go, never the one on screen.
        Assert.Equal([true, true, false, false, false, false], [first.IsReleased, .. others.Select(t => t.IsReleased)]);
        Assert.Same(others[^1], f.Box.Image.Texture);

        // Destroying the manager's object releases the textures it still held, once the world has
        // run a step. Until then the last one stays in use by the box.
        EngineObject.Destroy(f.Ads.GameObject);
        f.Host.Step();
        Assert.All(others, t => Assert.True(t.IsReleased));
    }

    [Fact]
    public void A_null_entry_and_null_texts_in_the_list_leave_the_other_ads_working()
    {
        // The escapes in the title are JSON's, since a raw string leaves them alone; the parser
        // turns them into a direction override and a line break.
        byte[] list = """
            {"data":[null,
              {"id_iklan":1,"icon":"a.png","paket":null,"title":null,"url_v_l":null,"url_v_p":null},
              {"id_iklan":99999999999,"icon":"b.png","title":"Game\u202E\n 2"}]}
            """u8.ToArray();
        using var server = new LocalHttpServer(PromoFixture.Routes(list, ("/T4/api/img/a.png", Picture), ("/T4/api/img/b.png", Picture)));
        using var f = new PromoFixture(server);
        f.RunUntilLoaded();

        f.Ads.ShowAdsById(1);
        f.RunUntil(() => f.Box.Panel.ActiveSelf);
        f.Click(f.Box.Button);

        // The id too large for its field reads as 0; the rest of that ad stands.
        Assert.Equal(["Loaded:1", "Loaded:0", "Showed:1", "Clicked:1"], f.Events);
        // With no package name, the store address is opened with nothing after it.
        Assert.Equal([PromoFixture.Store], f.Opener.Opened);
        Assert.Contains(f.Log, l => l.EndsWith(" Video Showed Succesfully, Id:1"));
        // The 's belongs to a title, so an ad without one must be logged without it.
        Assert.DoesNotContain(f.Log, l => l.Contains("'s Video"));
        // The null entry is dropped from the list, which puts the second real ad at index 1. Its
        // title has lost the override and the line break, and a single space remains.
        Assert.Equal("Game 2", f.Ads.LoadedData!.data[1].title);
        Assert.False(f.Ads.LoadingVideos);
    }

    [Fact]
    public void A_cache_folder_that_cannot_be_made_fails_each_download_and_the_pass_goes_on()
    {
        var list = PromoFixture.List(PromoFixture.ImageAd(1, "a.png"), PromoFixture.ImageAd(2, "b.png"));
        using var server = new LocalHttpServer(PromoFixture.Routes(list, ("/T4/api/img/a.png", Picture), ("/T4/api/img/b.png", Picture)));
        using var f = new PromoFixture(server);
        // A file takes the name of the cache's parent folder, so creating the folder fails for
        // each ad in turn.
        File.WriteAllText(f.CachePath("game_assets"), "a file where the folder should be");

        f.RunUntilLoaded();
        f.Ads.ShowAdsById(2);
        f.Host.Step();

        Assert.Equal(["FailedToLoad:1", "FailedToLoad:2", "NotShowed:2"], f.Events);
        // The text after the colon comes from the system and differs between platforms, so the
        // test asks only that it is not empty.
        Assert.Contains(f.Log, l => l.Contains("Failed To Load Video, Id:2 Error : ") && !l.EndsWith("Error : "));
        Assert.False(f.Ads.LoadingVideos);
        // No media request is made: the folder is needed before a download starts, so a cache that
        // cannot be written costs no traffic.
        Assert.Empty(MediaRequests(server));
    }

    [Fact]
    public void A_listener_that_throws_does_not_stop_the_loading_pass()
    {
        var list = PromoFixture.List(PromoFixture.ImageAd(1, "a.png"), PromoFixture.ImageAd(2, "b.png"));
        using var server = new LocalHttpServer(PromoFixture.Routes(list, ("/T4/api/img/a.png", Picture), ("/T4/api/img/b.png", Picture)));
        using var f = new PromoFixture(server);
        // Throws for the first ad only, so a pass that was cut short would lack Loaded:2 and leave
        // LoadingVideos true.
        f.Ads.OnAdLoaded.AddListener(ad => { if (ad!.id_iklan == 1) throw new InvalidOperationException("listener fault"); });

        f.RunUntilLoaded();

        Assert.Equal(["Loaded:1", "Loaded:2"], f.Events);
        Assert.Contains(f.Log, l => l.Contains("listener fault"));
        Assert.False(f.Ads.LoadingVideos);
    }

    /// <summary>A decoder for which every file is broken, as ffprobe finds a file that holds no video.</summary>
    private sealed class RefusingVideo : IVideoDecoder
    {
        /// <summary>
        /// Must be true, or the manager would take the ad's picture and never download the clip.
        /// </summary>
        public bool IsAvailable => true;

        public IVideoStream Open(string path, bool loop) => new UndecodedVideo();

        /// <summary>
        /// The two answers differ so that the log shows when the check ran: "no video stream" can
        /// appear only if the downloaded file was on disk by then.
        /// </summary>
        public string? Check(string path) => File.Exists(path) ? "no video stream" : "no file";
    }

    [Fact]
    public void A_downloaded_video_that_does_not_decode_fails_and_is_not_kept()
    {
        var (server, routes) = PromoFixture.LateServer();
        using var _ = server;
        AdsVideoData ad = PromoFixture.VideoAd(server, 1, "/videos/broken.mp4", "/videos/broken.mp4");
        foreach (var (path, route) in PromoFixture.Routes(PromoFixture.List(ad), ("/videos/broken.mp4", VideoBytes)))
            routes[path] = route;
        using var f = new PromoFixture(server, video: new RefusingVideo());
        f.RunUntilLoaded();

        f.Ads.ShowAdsById(1);
        f.Host.Step();

        Assert.Equal(["FailedToLoad:1", "NotShowed:1"], f.Events);
        Assert.Contains(f.Log, l => l.EndsWith("Failed To Load Video, Id:1 Error : not a video this game plays: no video stream"));
        // The download itself succeeded, but a file that fails the check is removed, so a later
        // run does not take it for a cached video.
        Assert.Empty(f.CachedFiles());
        Assert.Equal(0, f.Ads.DownloadedVideo);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_interstitial_shows_unless_ads_were_bought_away(int noAds, bool shown)
    {
        using var server = new LocalHttpServer(new Dictionary<string, Route>());
        using var f = new PromoFixture(server);
        // The preference is stored before the call. 0 lets the ad through and 1 holds it back, in
        // which case the ad calls must record nothing.
        Prefs.SetInt("pref_noads", noAds);

        f.Ads.showInter();

        Assert.Equal(shown ? ["ShowInterstitialAds"] : [], f.AdCalls.Calls);
    }
}
