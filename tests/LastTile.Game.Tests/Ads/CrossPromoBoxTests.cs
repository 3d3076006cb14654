/*
 * Checks the cross-promotion box in two settings: alone under a canvas scaler, where
 * ResizeCrossPromo sets the reference resolution and the box size, and inside the real game scene,
 * where AdsManager must already be wired to its panel and video player.
 */
using System.Numerics;
using LastTile.Game.Ads;
using LastTile.Platform;
using LastTile.Platform.Device;
using LastTile.Platform.Hosting;
using LastTile.Platform.UI;
using Mini.CrossPromo;

namespace LastTile.Game.Tests.Ads;

public sealed class CrossPromoBoxTests
{
    /// <summary>
    /// A square screen counts as portrait: 1000 by 1000 gets the 1080 by 1920 reference. The box
    /// size is the same in all three cases.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1080f, 1920f)]
    [InlineData(1000, 1000, 1080f, 1920f)]
    [InlineData(1920, 1080, 1920f, 1080f)]
    public void The_box_gets_its_size_on_a_portrait_or_landscape_reference(int width, int height, float referenceWidth, float referenceHeight)
    {
        using var test = new TestHost(screen: new FixedScreen(width, height));
        HeadlessHost host = test.Host;
        var holder = new GameObject("CrossPromo");
        CanvasScaler scaler = holder.AddComponent<CanvasScaler>();
        var box = new GameObject("MiniCrossPromo");
        box.AddComponent<RectTransform>();
        holder.AddComponent<ResizeCrossPromo>(r => r._miniCrossPromo = box);

        host.Step();

        Assert.Equal(new Vector2(referenceWidth, referenceHeight), scaler.ReferenceResolution);
        Assert.Equal(new Vector2(373.529419f, 438.235291f), box.GetComponent<RectTransform>()!.SizeDelta);
        host.Quit();
    }

    [Fact]
    public void The_main_menu_holds_the_box_hidden_until_an_ad_goes_up()
    {
        using var f = new GameSceneFixture();
        AdsManager ads = f.World.FindObjectOfType<AdsManager>()!;

        Assert.NotNull(ads.NativeAdsPanel);
        Assert.False(ads.NativeAdsPanel!.ActiveSelf);
        Assert.Same(f.World.Find("MainMenu")!.Transform, ads.NativeAdsPanel.Transform.Parent!.Parent!.Parent);
        Assert.NotNull(ads.AdsVideoPlayer);
        // The player must draw into the very texture object the manager holds, not an equal one.
        Assert.Same(ads.textureVideo, ads.AdsVideoPlayer!.TargetTexture);
    }
}
