/*
 * Measures the bottom edge of the main menu's shop button before and after a sample banner is
 * shown. A banner along the bottom must leave the button above its top edge, while a banner at the
 * top must leave the button where it was. Y grows upwards on screen, so a banner's top is its Y
 * plus its Height.
 */
using LastTile.Game.Ads;
using LastTile.Platform.UI;

namespace LastTile.Game.Tests.Regression;

public class BannerSafeAreaTests
{
    [Theory]
    [InlineData(TypeBanner.SMART_BANNER, BannerPosition.BAWAH_TENGAH, true)]
    [InlineData(TypeBanner.BANNER, BannerPosition.BAWAH_TENGAH, true)]
    [InlineData(TypeBanner.SMART_BANNER, BannerPosition.ATAS_TENGAH, false)]
    public void The_main_menu_buttons_stay_above_a_banner_along_the_bottom(TypeBanner size, BannerPosition position, bool raised)
    {
        // The shop and mission buttons once sat under the sample banner, out of reach.
        using var f = GameSceneFixture.ReturningPlayer(deviceAds: false);
        f.Host.RunFor(0.5f);
        // Read before the banner exists, because the top-banner case compares the later position
        // with this one.
        float before = ShopButtonBottom(f);

        AdsSamplerController.Main.CreateBannerSample(size, position);
        AdsSamplerController.Main.ShowBanner();
        f.Host.RunFrames(3);

        RectTransform banner = AdsSamplerController.Main.objBanner!.Transform.GetChild(0).GameObject.GetComponent<RectTransform>()!;
        if (raised) Assert.True(ShopButtonBottom(f) >= banner.ScreenRect.Y + banner.ScreenRect.Height - 0.5f, "the shop button is under the banner");
        else Assert.Equal(before, ShopButtonBottom(f), 1f);
    }

    private static float ShopButtonBottom(GameSceneFixture f) =>
        f.World.FindObjectsOfType<Button>().Single(b => b.GameObject.Name == "ShopButton").GetComponent<RectTransform>()!.ScreenRect.Y;
}
