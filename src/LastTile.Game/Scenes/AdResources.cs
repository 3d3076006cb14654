/*
 * Fills the resource table for the ad bridge, each entry pairing a key with a template that holds
 * a delegate for building the object. Register is the entry point: it adds the controller, the
 * sampler, one entry per row of Banners and four full-screen ads. BuildController fills a
 * controller from the constants and id tuples here, and Units turns each tuple into the
 * controller's own ADS type. The keys come from the two controller classes, so Register has to run
 * before they are looked up.
 */
using LastTile.Game.Ads;

namespace LastTile.Game.Scenes;

/// <summary>
/// The ad bridge's built-in resources: the controller with its ad-unit ids, and the sample ad
/// screens under "DummyAds/" that editor mode shows instead of real ads.
/// </summary>
public static class AdResources
{
    // Test units only: AdMob's published sample ids and placeholders for the other two networks.
    public const int DelayAds = 30;
    /// <summary>
    /// Reaches the controller as TEST_ADS and has no effect on the ids: Units copies the ones below
    /// whichever value this has.
    /// </summary>
    public const bool TestAds = true;
    /// <summary>
    /// The three ids are all strings, so two of them swapped would still compile; keep the order
    /// banner, interstitial, reward.
    /// </summary>
    public static readonly (int Sort, string Banner, string Inter, string Reward) AdMob =
        (1, "ca-app-pub-3940256099942544/6300978111", "ca-app-pub-3940256099942544/1033173712", "ca-app-pub-3940256099942544/5224354917");
    public static readonly (int Sort, string Banner, string Inter, string Reward) AppLovin =
        (2, "7f3a1c9e52b04d68", "0b6e2d4f8a1c3e57", "c94d1e7a3b5f2068");
    public static readonly (int Sort, string Banner, string Inter, string Reward) Vexor =
        (3, "vexor-test-banner", "vexor-test-inter", "vexor-test-reward");

    /// <summary>Every sample banner: the size it shows and the position it is placed at (a medium rectangle stays centred).</summary>
    public static readonly (string Name, TypeBanner Size, BannerPosition Position)[] Banners =
    [
        ("SMART_BANNER_BAWAH", TypeBanner.SMART_BANNER, BannerPosition.BAWAH_TENGAH),
        ("SMART_BANNER_ATAS", TypeBanner.SMART_BANNER, BannerPosition.ATAS_TENGAH),
        ("SMART_BANNER", TypeBanner.SMART_BANNER, BannerPosition.BAWAH_TENGAH),
        ("MEDIUM_RECTANGLE", TypeBanner.MEDIUM_BANNER, BannerPosition.BAWAH_FULL),
        ("BANNER_ATAS_KIRI", TypeBanner.BANNER, BannerPosition.ATAS_KIRI),
        ("BANNER_ATAS_TENGAH", TypeBanner.BANNER, BannerPosition.ATAS_TENGAH),
        ("BANNER_ATAS_KANAN", TypeBanner.BANNER, BannerPosition.ATAS_KANAN),
        ("BANNER_BAWAH_KIRI", TypeBanner.BANNER, BannerPosition.BAWAH_KIRI),
        ("BANNER_BAWAH_TENGAH", TypeBanner.BANNER, BannerPosition.BAWAH_TENGAH),
        ("BANNER_BAWAH_KANAN", TypeBanner.BANNER, BannerPosition.BAWAH_KANAN),
        ("BANNER_LANDSCAPE_ATAS_KR", TypeBanner.BANNER, BannerPosition.ATAS_KIRI),
        ("BANNER_LANDSCAPE_ATAS_TENGAH", TypeBanner.BANNER, BannerPosition.ATAS_TENGAH),
        ("BANNER_LANDSCAPE_ATAS_KANAN", TypeBanner.BANNER, BannerPosition.ATAS_KANAN),
        ("BANNER_LANDSCAPE_BW_KR", TypeBanner.BANNER, BannerPosition.BAWAH_KIRI),
        ("BANNER_LANDSCAPE_BW_TENGAH", TypeBanner.BANNER, BannerPosition.BAWAH_TENGAH),
        ("BANNER_LANDSCAPE_BW_KN", TypeBanner.BANNER, BannerPosition.BAWAH_KANAN),
    ];

    /// <summary>Registers every resource; registering again replaces them with equal ones.</summary>
    public static void Register()
    {
        Resources.Register(AdsPlatformController.ResourceName, new Template(AdsPlatformController.ResourceName, BuildController));
        Resources.Register(AdsSamplerController.ResourceName, new Template("AdsSamplerController",
            static () => { var go = new GameObject("AdsSamplerController"); go.AddComponent<AdsSamplerController>(); return go; }));

        // The loop variables are new for each row, so each delegate keeps its own name, size and
        // position. The folder is part of the key only: the template itself gets the bare name,
        // such as "BANNER_ATAS_KIRI".
        foreach (var (name, size, position) in Banners)
            Resources.Register(AdsSamplerController.BannerFolder + name, new Template(name, () => SampleAdsUi.Banner(name, size, position)));
        // Portrait and landscape swap width and height. The interstitial and rewarded templates of
        // one orientation share a name, here "768x1024", so the key and the rewarded flag are what
        // tell them apart.
        Resources.Register(AdsSamplerController.InterstitialPortrait, new Template("768x1024", static () => SampleAdsUi.FullScreen(768, 1024, rewarded: false)));
        Resources.Register(AdsSamplerController.InterstitialLandscape, new Template("1024x768", static () => SampleAdsUi.FullScreen(1024, 768, rewarded: false)));
        Resources.Register(AdsSamplerController.RewardedPortrait, new Template("768x1024", static () => SampleAdsUi.FullScreen(768, 1024, rewarded: true)));
        Resources.Register(AdsSamplerController.RewardedLandscape, new Template("1024x768", static () => SampleAdsUi.FullScreen(1024, 768, rewarded: true)));
    }

    private static GameObject BuildController()
    {
        var go = new GameObject(AdsPlatformController.ResourceName);
        // The settings are copied when a controller is built, so each one built gets its own ADS
        // values.
        go.AddComponent<AdsPlatformController>(c =>
        {
            c.DELAY_ADS = DelayAds;
            c.TEST_ADS = TestAds;
            c.ADS_ADMOB = Units(AdMob);
            c.ADS_APPLOVIN = Units(AppLovin);
            c.ADS_VEXOR = Units(Vexor);
        });
        return go;
    }

    /// <summary>
    /// Copies by element name, so a new element in the tuples reaches the controller only if it is
    /// also assigned here.
    /// </summary>
    private static AdsPlatformController.ADS Units((int Sort, string Banner, string Inter, string Reward) ids) =>
        new() { Sort = ids.Sort, BANNER = ids.Banner, INTER = ids.Inter, REWARD = ids.Reward };
}
