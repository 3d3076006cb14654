using LastTile.Game.Ads;
using LastTile.Platform;
using LastTile.Platform.Device;
using LastTile.Platform.UI;

namespace LastTile.Game.Tests.Ads;

public class AdsSamplerTests
{
    /// <summary>
    /// The rows pin how much each size cares about its inputs. SMART_BANNER in Portrait gives the
    /// same asset for BAWAH_TENGAH and BAWAH_FULL, MEDIUM_BANNER gives one asset in both
    /// orientations tried, and BANNER varies with both position and orientation. A null asset means
    /// no sample exists, as for BANNER at a FULL position or for the PortraitUpsideDown and
    /// LandscapeRight rows.
    /// </summary>
    [Theory]
    [InlineData(TypeBanner.SMART_BANNER, BannerPosition.BAWAH_TENGAH, ScreenOrientation.Portrait, "SMART_BANNER_BAWAH")]
    [InlineData(TypeBanner.SMART_BANNER, BannerPosition.ATAS_TENGAH, ScreenOrientation.Portrait, "SMART_BANNER_ATAS")]
    [InlineData(TypeBanner.SMART_BANNER, BannerPosition.BAWAH_FULL, ScreenOrientation.Portrait, "SMART_BANNER_BAWAH")]
    [InlineData(TypeBanner.SMART_BANNER, BannerPosition.ATAS_KIRI, ScreenOrientation.LandscapeLeft, "SMART_BANNER")]
    [InlineData(TypeBanner.MEDIUM_BANNER, BannerPosition.ATAS_KANAN, ScreenOrientation.Portrait, "MEDIUM_RECTANGLE")]
    [InlineData(TypeBanner.MEDIUM_BANNER, BannerPosition.BAWAH_KIRI, ScreenOrientation.LandscapeLeft, "MEDIUM_RECTANGLE")]
    [InlineData(TypeBanner.BANNER, BannerPosition.ATAS_KIRI, ScreenOrientation.Portrait, "BANNER_ATAS_KIRI")]
    [InlineData(TypeBanner.BANNER, BannerPosition.BAWAH_KANAN, ScreenOrientation.Portrait, "BANNER_BAWAH_KANAN")]
    [InlineData(TypeBanner.BANNER, BannerPosition.ATAS_KIRI, ScreenOrientation.LandscapeLeft, "BANNER_LANDSCAPE_ATAS_KR")]
    [InlineData(TypeBanner.BANNER, BannerPosition.BAWAH_TENGAH, ScreenOrientation.LandscapeLeft, "BANNER_LANDSCAPE_BW_TENGAH")]
    [InlineData(TypeBanner.BANNER, BannerPosition.BAWAH_KANAN, ScreenOrientation.LandscapeLeft, "BANNER_LANDSCAPE_BW_KN")]
    [InlineData(TypeBanner.BANNER, BannerPosition.ATAS_FULL, ScreenOrientation.Portrait, null)]
    [InlineData(TypeBanner.BANNER, BannerPosition.BAWAH_FULL, ScreenOrientation.LandscapeLeft, null)]
    [InlineData(TypeBanner.SMART_BANNER, BannerPosition.BAWAH_TENGAH, ScreenOrientation.PortraitUpsideDown, null)]
    [InlineData(TypeBanner.BANNER, BannerPosition.ATAS_TENGAH, ScreenOrientation.LandscapeRight, null)]
    public void The_sample_banner_is_chosen_by_size_position_and_orientation(TypeBanner size, BannerPosition position, ScreenOrientation orientation, string? asset)
    {
        string? path = AdsSamplerController.BannerAsset(size, position, orientation);

        Assert.Equal(asset is null ? null : "DummyAds/Banners/" + asset, path);
        if (path is not null)
        {
            // Registration comes before the load so that a path which is well formed but names no
            // registered resource fails here.
            Scenes.AdResources.Register();
            Assert.NotNull(Resources.Load(path));
        }
    }

    [Fact]
    public void A_banner_shows_until_hidden_and_a_new_request_replaces_it_even_with_no_banner_for_it()
    {
        using var ads = new AdHost(device: false);
        AdsSamplerController sampler = AdsSamplerController.Main;
        // Hiding before any banner has been requested must be harmless.
        sampler.HideBanner();

        ApiAds.CreateBannerAds(TypeBanner.SMART_BANNER, BannerPosition.BAWAH_TENGAH);
        // Keep this reference: objBanner is cleared by the later request, and the old object is
        // still needed to check that it was destroyed.
        GameObject banner = sampler.objBanner!;
        Assert.Equal(("BannerSample", 998, true), (banner.Name, banner.GetComponent<Canvas>()!.SortingOrder, banner.ActiveSelf));
        ApiAds.HideBanner();
        Assert.False(banner.ActiveSelf);
        ApiAds.ShowBanner();
        Assert.True(banner.ActiveSelf);

        // BANNER at ATAS_FULL has no asset, so this request removes the old banner without putting
        // another in its place.
        ApiAds.CreateBannerAds(TypeBanner.BANNER, BannerPosition.ATAS_FULL);
        ads.Host.Step();

        Assert.Null(sampler.objBanner);
        // The variable still holds a reference, so this relies on the object's conversion to bool,
        // which is false once it is destroyed.
        Assert.False(banner);
        Assert.Contains(ads.World.Log.Recent, l => l.EndsWith("Create Banner BANNER:ATAS_FULL"));
    }

    [Fact]
    public void The_sample_reward_counts_down_and_pays_once_after_one_second_of_real_time_even_with_time_stopped()
    {
        using var ads = new AdHost(device: false);
        // With scaled time frozen, the countdown can finish only if it runs on unscaled time.
        Time.TimeScale = 0f;
        var heard = new List<bool>();
        var countdown = new List<string>();

        ApiAds.ShowRewardVideo(heard.Add);
        GameObject screen = AdsSamplerController.instance!.objReward!;
        Text text = screen.Transform.Find("Ad")!.Find("Text")!.GameObject.GetComponent<Text>()!;
        // Stops just short of one second: after 57 frames the reward must still be unpaid, and the
        // five frames that follow must bring the payment.
        for (int frame = 0; frame < 57; frame++)
        {
            ads.Host.Step();
            // Records a label only when it changes, so many frames with the same text give one
            // entry. On the first pass LastOrDefault returns null, which lets the opening label
            // in.
            if (countdown.LastOrDefault() != text.Content) countdown.Add(text.Content);
        }
        Assert.Empty(heard);
        ads.Host.RunFrames(5);

        Assert.Equal([true], heard);
        Assert.Equal(["5 second(s) remaining", "4 second(s) remaining", "3 second(s) remaining", "2 second(s) remaining", "1 second(s) remaining"], countdown);
        Assert.False(screen);
        Assert.Null(AdsSamplerController.instance.objReward);
        // Runs well past the end to show that the callback isn't called a second time.
        ads.Host.RunFor(3f);
        Assert.Equal([true], heard);
    }

    [Fact]
    public void A_request_during_the_sample_countdown_is_ignored_and_the_sample_pays_once()
    {
        using var ads = new AdHost(device: false);
        var first = new List<bool>();
        var second = new List<bool>();

        ApiAds.ShowRewardVideo(first.Add);
        GameObject screen = AdsSamplerController.instance!.objReward!;
        // Thirty frames is about halfway through the countdown, so the second request arrives
        // while the first screen is still open.
        ads.Host.RunFrames(30);
        ApiAds.ShowRewardVideo(second.Add);
        Assert.Same(screen, AdsSamplerController.instance.objReward);
        // Long enough for the first countdown to end and for a wrongly queued second one to pay as
        // well.
        ads.Host.RunFor(3f);

        Assert.Equal([true], first);
        Assert.Empty(second);
        Assert.False(ApiAds.IsRewardVideoShowing);
    }

    [Fact]
    public void The_sample_interstitial_closes_itself_after_a_second_of_real_time()
    {
        using var ads = new AdHost(device: false);
        Time.TimeScale = 0f;

        ApiAds.ShowHouseAdsInterstitial();
        GameObject inter = AdsSamplerController.instance!.objInter!;
        Assert.Equal(("InterstitialSample", 999), (inter.Name, inter.GetComponent<Canvas>()!.SortingOrder));
        // The sample must survive 55 frames and be gone by 65, which brackets one second without
        // depending on the exact closing frame.
        ads.Host.RunFrames(55);
        Assert.True(inter);
        ads.Host.RunFrames(10);

        Assert.False(inter);
        Assert.Contains(ads.World.Log.Recent, l => l.EndsWith("Show Inter Portrait"));
    }

    [Fact]
    public void The_sampler_lives_across_scene_changes_and_is_made_once()
    {
        using var ads = new AdHost(device: false);
        ads.World.Scenes.Register(5, "Empty", _ => { });
        ApiAds.Init();
        AdsSamplerController sampler = AdsSamplerController.instance!;

        // Two loads make the second replace a scene that was itself loaded after the sampler was
        // made.
        ads.World.Scenes.Load(5);
        ads.World.Scenes.Load(5);
        AdsSamplerController.Init();
        ApiAds.Init();

        // Main must return the existing sampler; creating another here would also break the
        // single-object check below.
        Assert.Same(sampler, AdsSamplerController.Main);
        Assert.Single(ads.World.FindObjectsOfType<AdsSamplerController>());
        Assert.Single(ads.World.FindObjectsOfType<AdsPlatformController>());
    }
}
