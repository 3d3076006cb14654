using LastTile.Game.Scenes;
using LastTile.Platform;
using LastTile.Platform.UI;

namespace LastTile.Game.Tests.Progression;

/// <summary>Where things sit on screen: nothing a player must press or read hides under the banner or floats off its popup.</summary>
public class ScreenLayoutTests
{
    [Theory]
    [InlineData("MainMenu")]
    [InlineData("WinMenu")]
    [InlineData("SteerHint")]
    [InlineData("PlayersPanel")]
    [InlineData("CoinsPanel")]
    [InlineData("MissionMenu")]
    public void Buttons_and_hints_stay_above_the_banner(string screenName)
    {
        bool shop = screenName.EndsWith("Panel");
        using var f = new GameSceneFixture(deviceAds: false, scene: shop ? ShopScene.BuildIndex : GameScene.BuildIndex);
        GameObject screen = screenName switch
        {
            "WinMenu" => f.World.FindObjectOfType<LastTile.Game.Progression.GameManager>()!.WinMenu!,
            "SteerHint" => f.World.FindObjectOfType<LastTile.Game.Match.MatchFeedback>()!.SteerHint,
            "CoinsPanel" => f.Shop.CoinsPanel!,
            "MissionMenu" => f.World.FindObjectOfType<LastTile.Game.Progression.GameManager>()!.MissionMenu!,
            _ => GameObject.Find(screenName)!,
        };
        screen.SetActive(true);
        Canvas.ForceUpdateCanvases();

        // The headless screen is the canvas's own 1080 × 1920, so reference units are pixels.
        RectTransform[] pressable = screen.GetComponentsInChildren<Button>().Select(b => b.GetComponent<RectTransform>()!).ToArray();
        // A hint and a panel must show whole; a screen's buttons each.
        bool whole = screenName is "SteerHint" or "MissionMenu" || shop;
        RectTransform[] checkedRects = whole ? [screen.GetComponent<RectTransform>()!] : pressable;
        Assert.NotEmpty(checkedRects);
        foreach (RectTransform rect in checkedRects)
            Assert.True(rect.ScreenRect.Y >= UiFactory.BannerSpace, $"{rect.GameObject.Name} starts at {rect.ScreenRect.Y}, under the banner");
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
