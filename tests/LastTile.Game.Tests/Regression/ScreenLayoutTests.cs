using LastTile.Game.Ads;
using LastTile.Game.Scenes;
using LastTile.Platform;
using LastTile.Platform.UI;

namespace LastTile.Game.Tests.Regression;

/// <summary>Where things sit on screen: nothing a player must press or read hides under the banner, runs off the screen or floats off its popup.</summary>
public class ScreenLayoutTests
{
    [Theory]
    [InlineData("MainMenu")]
    [InlineData("WinMenu")]
    [InlineData("SteerHint")]
    [InlineData("MissionMenu")]
    [InlineData("PlayersPanel")]
    [InlineData("CoinsPanel")]
    public void Screens_stay_between_the_bottom_banner_and_the_top_of_the_screen(string screenName)
    {
        bool shop = screenName.EndsWith("Panel");
        using var f = new GameSceneFixture(deviceAds: false, scene: shop ? ShopScene.BuildIndex : GameScene.BuildIndex);
        AdsSamplerController.Main.CreateBannerSample(TypeBanner.SMART_BANNER, BannerPosition.BAWAH_TENGAH);
        AdsSamplerController.Main.ShowBanner();
        GameObject screen = screenName switch
        {
            "WinMenu" => f.World.FindObjectOfType<LastTile.Game.Progression.GameManager>()!.WinMenu!,
            "MissionMenu" => f.World.FindObjectOfType<LastTile.Game.Progression.GameManager>()!.MissionMenu!,
            "SteerHint" => f.World.FindObjectOfType<LastTile.Game.Match.MatchFeedback>()!.SteerHint,
            "CoinsPanel" => f.Shop.CoinsPanel!,
            _ => GameObject.Find(screenName)!,
        };
        // A few frames fit the screens above the banner; the screen is shown after them, as the match hides its hint out of play.
        f.Host.RunFrames(3);
        screen.SetActive(true);
        Canvas.ForceUpdateCanvases();

        float bannerTop = AdsSamplerController.Main.objBanner!.Transform.GetChild(0).GameObject.GetComponent<RectTransform>()!.ScreenRect.YMax;
        Assert.True(bannerTop > 0f);
        // A hint or a popup must show whole, with everything on it; a shop panel (whose grid scrolls) its frame; a menu's buttons each.
        RectTransform[] checkedRects = screenName is "SteerHint" or "MissionMenu" ? screen.GetComponentsInChildren<RectTransform>()
            : shop ? [screen.GetComponent<RectTransform>()!]
            : screen.GetComponentsInChildren<Button>().Select(b => b.GetComponent<RectTransform>()!).ToArray();
        Assert.NotEmpty(checkedRects);
        foreach (RectTransform rect in checkedRects)
        {
            Assert.True(rect.ScreenRect.Y >= bannerTop - 0.5f, $"{rect.GameObject.Name} starts at {rect.ScreenRect.Y}, under the banner");
            Assert.True(rect.ScreenRect.YMax <= 1920.5f, $"{rect.GameObject.Name} ends at {rect.ScreenRect.YMax}, off the top");
        }
    }

    [Fact]
    public void Every_settings_button_sits_on_the_settings_panel()
    {
        using var f = GameSceneFixture.ReturningPlayer(deviceAds: false);
        f.Click("SettingsButton");
        f.Host.RunFor(0.5f);
        Canvas.ForceUpdateCanvases();

        Rect panel = GameObject.Find("SettingsPopup")!.Transform.Find("Panel")!.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        Button[] buttons = GameObject.Find("SettingsPopup")!.GetComponentsInChildren<Button>().Where(b => b.GameObject.Name != "Shade").ToArray();
        Assert.Contains(buttons, b => b.GameObject.Name == "SampleAdsButton");
        foreach (Button button in buttons)
        {
            Rect rect = button.GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(rect.Y >= panel.Y && rect.YMax <= panel.YMax, $"{button.GameObject.Name} runs off the panel");
        }
    }

    [Fact]
    public void The_menus_draw_over_the_match_feedback()
    {
        using var f = GameSceneFixture.ReturningPlayer(deviceAds: false);
        int Order(string canvas) => GameObject.Find(canvas)!.GetComponent<Canvas>()!.SortingOrder;

        // The pause and results menus live on the game canvas; the steer hint and the elimination banner on the feedback canvas.
        Assert.True(Order("FeedbackCanvas") < Order("GameCanvas"));
    }
}
