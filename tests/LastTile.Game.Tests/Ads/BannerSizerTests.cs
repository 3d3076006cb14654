/*
 * Checks how a banner ad gets its size and place from the screen's pixels and density. The static
 * sizer takes no screen argument, so a test that needs a particular screen first creates an AdHost
 * with a FixedScreen and keeps it alive while it asserts. The early tests call the sizer directly.
 * The last one goes through the sampler controller and reads the finished rectangle from the
 * canvas it builds.
 */
using System.Numerics;
using LastTile.Game.Ads;
using LastTile.Platform.Device;
using LastTile.Platform.UI;

namespace LastTile.Game.Tests.Ads;

public class BannerSizerTests
{
    /// <summary>
    /// Width and height have separate factors: 1080 by 1920 gives 320 × 1 and 50 × 4, while 1200 by
    /// 600 gives 320 × 2 and 50 × 1. A small screen can round down to factor 0 and so to an empty
    /// banner.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 320, 200)]
    [InlineData(720, 1280, 320, 150)]
    [InlineData(1200, 600, 640, 50)]
    [InlineData(400, 240, 0, 0)]
    public void A_plain_banner_is_320_by_50_scaled_in_whole_steps_halfway_going_to_even(int width, int height, int w, int h)
    {
        using var ads = new AdHost(device: false, new FixedScreen(width, height));

        Assert.Equal((w, h), (BannerSizer.GetWidthInScreen(320), BannerSizer.GetHeightInScreen(50)));
    }

    /// <summary>
    /// Offsets run from the screen centre to the banner centre, with y upwards. At 1080 by 1920 the
    /// banner is 320 by 200, so x is 540 - 160 = 380 and y is 960 - 100 = 860.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, BannerPosition.BAWAH_TENGAH, 0, -860)]
    [InlineData(1080, 1920, BannerPosition.ATAS_KIRI, -380, 860)]
    [InlineData(1080, 1920, BannerPosition.ATAS_KANAN, 380, 860)]
    [InlineData(1080, 1920, BannerPosition.BAWAH_KIRI, -380, -860)]
    [InlineData(720, 1280, BannerPosition.BAWAH_TENGAH, 0, -565)]
    [InlineData(720, 1280, BannerPosition.ATAS_TENGAH, 0, 565)]
    [InlineData(1200, 600, BannerPosition.BAWAH_KANAN, 280, -275)]
    [InlineData(400, 240, BannerPosition.ATAS_KIRI, -200, 120)]
    public void Each_position_puts_the_banner_against_its_edges(int width, int height, BannerPosition position, float x, float y)
    {
        using var ads = new AdHost(device: false, new FixedScreen(width, height));

        Assert.Equal(new Vector2(x, y), BannerSizer.Placement(position, width, height, BannerSizer.GetWidthInScreen(320), BannerSizer.GetHeightInScreen(50)));
    }

    [Theory]
    [InlineData(BannerPosition.ATAS_FULL)]
    [InlineData(BannerPosition.BAWAH_FULL)]
    public void Full_positions_leave_the_banner_where_it_was_drawn(BannerPosition position) =>
        Assert.Null(BannerSizer.Placement(position, 1080, 1920, 320, 200));

    /// <summary>
    /// Density 160 is factor 1. At 240 the ratio 1.5 rounds to 2, so 10 becomes 20 one way and 5
    /// the other; at 80 the ratio 0.5 rounds to 0, and both conversions must return 0.
    /// </summary>
    [Theory]
    [InlineData(240f, 10, 20, 5)]
    [InlineData(160f, 10, 10, 10)]
    [InlineData(80f, 10, 0, 0)]
    public void Density_conversions_use_the_nearest_whole_factor(float dpi, int size, int pixels, int back)
    {
        using var ads = new AdHost(device: false, new FixedScreen(1080, 1920, dpi));

        Assert.Equal((pixels, back), (BannerSizer.bannerSizeToPixels(size), BannerSizer.pixelsToBannerSize(size)));
    }

    [Theory]
    [InlineData(1080, 1920, TypeBanner.BANNER, BannerPosition.BAWAH_KIRI, 0, 0, 320, 200)]
    [InlineData(1080, 1920, TypeBanner.MEDIUM_BANNER, BannerPosition.ATAS_TENGAH, 390, 835, 300, 250)]
    [InlineData(1080, 1920, TypeBanner.SMART_BANNER, BannerPosition.BAWAH_TENGAH, 0, 0, 1080, 200)]
    [InlineData(720, 1280, TypeBanner.SMART_BANNER, BannerPosition.BAWAH_TENGAH, 0, 0, 720, 150)]
    [InlineData(720, 1280, TypeBanner.SMART_BANNER, BannerPosition.ATAS_TENGAH, 0, 1130, 720, 150)]
    public void A_banner_is_sized_and_placed_before_its_first_frame_a_smart_banner_at_the_sizers_height(
        int width, int height, TypeBanner size, BannerPosition position, float x, float y, float w, float h)
    {
        using var ads = new AdHost(device: false, new FixedScreen(width, height));
        AdsSamplerController sampler = AdsSamplerController.Main;

        // No frame runs between the request and the drawing: the hand-over to a scene draws it this way.
        sampler.CreateBannerSample(size, position);

        // With no frame run, the layout has to be forced here before ScreenRect is read.
        Canvas.ForceUpdateCanvases();
        RectTransform banner = sampler.objBanner!.Transform.GetChild(0).GameObject.GetComponent<RectTransform>()!;
        Assert.Equal(new Vector2(width, height), sampler.objBanner.GetComponent<CanvasScaler>()!.ReferenceResolution);
        Assert.Equal(new Rect(x, y, w, h), banner.ScreenRect);
    }
}
