/*
 * Runs the start-up scene frame by frame on a headless host and checks what it leaves behind: SDK
 * calls, preferences, the active scene and the objects that survive. Start registers both scenes
 * and loads the first, so stepping the host carries a test through the loading bar into the game
 * scene. Most expectations rest on the recorded SDK call list, whose order matters. The test of
 * surviving objects builds its own host, because it needs the sample ads instead of the device
 * path.
 */
using System.Numerics;
using LastTile.Game.Ads;
using LastTile.Game.Audio;
using LastTile.Game.Scenes;
using LastTile.Platform;
using LastTile.Platform.Rendering;

namespace LastTile.Game.Tests.Ads;

public class LoadingSceneTests
{
    /// <summary>The start-up scene on the device path, with the game scene behind it.</summary>
    private static AdHost Start(params (string Key, int Value)[] prefs)
    {
        // Preferences are written before the scene loads, so that its components already find them
        // when they start. Both scenes must be registered, since the loading scene moves on to the
        // game scene by itself.
        var ads = new AdHost(device: true);
        foreach (var (key, value) in prefs) ads.World.Prefs.SetInt(key, value);
        StartupScene.Register(ads.World);
        GameScene.Register(ads.World);
        ads.World.Scenes.Load(StartupScene.BuildIndex);
        return ads;
    }

    private static LoadingScene Controller(AdHost ads) => ads.World.FindObjectOfType<LoadingScene>()!;

    [Fact]
    public void The_bar_fills_in_ten_seconds_while_the_ads_start_at_one_and_five_and_the_game_scene_follows_half_a_second_later()
    {
        using var ads = Start();
        LoadingScene loading = Controller(ads);
        var timeline = new List<(float Time, string Call)>();
        int seen = 0;
        // Copies the calls recorded since the last look into the timeline, stamped with the clock
        // rounded to a tenth of a second. It has to run after every frame, or a call would get a
        // later frame's time.
        void Note()
        {
            for (; seen < ads.Sdk.Calls.Count; seen++) timeline.Add((MathF.Round(ads.World.Clock.Time, 1), ads.Sdk.Calls[seen]));
        }

        void Run(float seconds)
        {
            for (int frame = 0; frame < MathF.Round(seconds * 60f); frame++)
            {
                ads.Host.Step();
                Note();
            }
        }

        Run(4f);
        Assert.Equal(0.4f, loading.bgProg.FillAmount, 2);
        Assert.Equal(1, ads.World.Prefs.GetInt("ShowRateUsDialog"));
        // 4 s and 6.02 s make 240 + 361 = 601 frames, just past the ten seconds. The bar is then
        // full, but the half-second wait keeps the start-up scene active.
        Run(6.02f);
        Assert.Equal(1f, loading.bgProg.FillAmount, 4);
        Assert.Equal(StartupScene.Name, ads.World.Scenes.ActiveName);
        Run(0.55f);

        Assert.Equal(GameScene.Name, ads.World.Scenes.ActiveName);
        // Calls that share a time must also keep this order. Class lookups, data set-up and
        // orientation calls are filtered out to keep the list readable; the orientation call is
        // checked on its own below.
        Assert.Equal(
            [(1f, "Init:activity"), (5f, "CreateBannerAds:SMART_BANNER:BAWAH_TENGAH"), (5f, "HideBanner"), (5f, "CreateRewardVideo"), (5f, "CreateInterstitialAds"),
             (5f, "CreateHouseAdsInterstitial"), (10.5f, "ShowHouseAdsInterstitial"), (10.5f, "ShowRateUsDialog"), (10.5f, "CheckAppUpdateVersion"), (10.5f, "ShowBanner")],
            timeline.Where(t => !t.Call.StartsWith("FindClass") && !t.Call.StartsWith("Init_Data") && !t.Call.StartsWith("SetOrientation")));
        Assert.Contains((1f, "SetOrientationGame:1"), timeline);
        Assert.Equal(0, ads.World.Prefs.GetInt("ShowRateUsDialog"));
        Assert.Contains("\"AppShowGameOpen\": 1", File.ReadAllText(Path.Combine(ads.Folder, "prefs.json")));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(6, 7)]
    public void Each_start_counts_itself_and_every_start_requests_the_house_ad(int before, int after)
    {
        // For 0 the key is left unset instead of stored as 0, so the first row covers a player
        // with no saved count.
        using var ads = before == 0 ? Start() : Start(("AppShowGameOpen", before));

        ads.Host.RunFor(11f);

        Assert.Equal(after, ads.World.Prefs.GetInt("AppShowGameOpen"));
        Assert.Single(ads.Sdk.Calls, "ShowHouseAdsInterstitial");
    }

    /// <summary>
    /// Only the exact value 1 counts as "no ads"; 2 still shows the banner.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void Only_pref_noads_1_keeps_the_banner_hidden(int noAds, bool shown)
    {
        using var ads = Start(("pref_noads", noAds));

        ads.Host.RunFor(11f);

        Assert.Equal(shown, ads.Sdk.Calls.Contains("ShowBanner"));
    }

    /// <summary>
    /// Speed 20 needs about 600 frames. 12000 is 600 times as fast and fills the bar in one frame,
    /// and 50000 would carry it to about 2.5, yet the fill must read exactly 1.
    /// </summary>
    [Theory]
    [InlineData(20f, 601)]
    [InlineData(12000f, 1)]
    [InlineData(50000f, 1)]
    public void An_overshooting_frame_still_leaves_the_fill_at_1_and_the_menu_scene_loads_once(float speed, int framesToFill)
    {
        using var ads = Start();
        Controller(ads).speed = speed;
        int loads = 0;
        // Subscribed after Start has loaded the start-up scene, so the count covers only later
        // loads. The 12 s that follow leave room for a second, unwanted load to show up.
        ads.World.Scenes.Loaded += _ => loads++;

        ads.Host.RunFrames(framesToFill + 1);
        Assert.Equal(1f, Controller(ads).bgProg.FillAmount);
        ads.Host.RunFor(12f);

        Assert.Equal(1, loads);
        Assert.Equal(GameScene.Name, ads.World.Scenes.ActiveName);
    }

    [Fact]
    public void Leaving_the_scene_early_drops_the_timed_calls()
    {
        using var ads = Start();
        // Half a second is before the first timed call at 1 s, so nothing has reached the SDK's
        // Init yet; the next 12 s would cover the whole schedule.
        ads.Host.RunFor(0.5f);

        ads.World.Scenes.Load(GameScene.BuildIndex);
        ads.Host.RunFor(12f);

        Assert.DoesNotContain("Init:activity", ads.Sdk.Calls);
        Assert.False(ApiAds.isInit);
    }

    [Fact]
    public void Clicks_and_key_presses_on_the_loading_screen_change_nothing()
    {
        using var quiet = Start();
        quiet.Host.RunFor(11f);
        using var busy = Start();

        // 660 frames are the same 11 s as the quiet run, so the two call lists can be compared
        // whole. Input stops at frame 620, before the scene changes at about 10.5 s (frame 630).
        for (int frame = 0; frame < 660; frame++)
        {
            // Only while the loading screen shows: the game scene's menus have buttons of their own.
            if (frame < 620 && frame % 2 == 0) busy.Host.Input.Press(new Vector2(540, 960 + frame % 400));
            else busy.Host.Input.Release();
            if (frame < 620 && frame % 3 == 0) busy.Host.Input.PressKey(Key.Space);
            busy.Host.Step();
        }

        Assert.Equal(quiet.Sdk.Calls, busy.Sdk.Calls);
        Assert.Equal(GameScene.Name, busy.World.Scenes.ActiveName);
    }

    [Fact]
    public void The_objects_made_at_start_up_outlive_it_and_a_reset_of_the_game_scene_makes_no_second_one()
    {
        using var ads = new AdHost(device: false);
        // The music setting is stored before the first scene loads, because the sound player made
        // there must come up muted at once.
        ads.World.Prefs.SetString(Progression.StoredRecord.Key, Progression.StoredRecord.NewWith(("UseMusic", "false")));
        StartupScene.Register(ads.World);
        GameScene.Register(ads.World);
        ads.World.Scenes.Load(StartupScene.BuildIndex);
        SoundPlayer sound = SoundPlayer.Main!;
        Assert.True(sound.BackgroundMusic!.Mute);
        ads.Host.RunFor(11f);
        AdsPlatformController controller = AdsPlatformController.instance!;
        AdsSamplerController sampler = AdsSamplerController.instance!;
        Assert.True(sampler.objBanner!.ActiveSelf);

        ads.World.Scenes.Load(GameScene.BuildIndex);
        ads.Host.Step();

        // Single throws on none as well as on two, so each check proves that the object survived
        // and that the reloaded scene added no copy.
        Assert.Same(controller, ads.World.FindObjectsOfType<AdsPlatformController>().Single());
        Assert.Same(sampler, ads.World.FindObjectsOfType<AdsSamplerController>().Single());
        Assert.Same(sound, ads.World.FindObjectsOfType<SoundPlayer>().Single());
        Assert.True(sampler.objBanner!.ActiveSelf);
    }

    [Fact]
    public void The_loading_screen_holds_the_avatar_and_a_static_tile_in_view_under_its_opaque_background()
    {
        using var ads = Start();
        ads.Host.Step();

        Camera camera = Camera.Main!;
        // The background hides these meshes from the player, so the test asks whether they are
        // drawn and inside the camera's frustum, not whether they can be seen.
        MeshRenderer[] inView = [.. ads.World.FindObjectsOfType<MeshRenderer>().Where(r => r.IsDrawn && VisibilityTest.IsInFrustum(camera, r.WorldBounds))];
        IReadOnlyList<LastTile.Game.Progression.PlayerSkin> skins = AvatarRoster.For(ads.World).Skins;
        // The avatar is recognised by its mesh: any skin's body will do, as long as the renderer
        // is not static.
        Assert.Contains(inView, r => !r.IsStatic && skins.Any(s => ReferenceEquals(s.BodyMesh, r.Mesh)));
        Assert.Contains(inView, r => r.IsStatic);
        Assert.Equal(1f, ads.World.Find("Background")!.GetComponent<Platform.UI.Image>()!.Color.A);
    }
}
