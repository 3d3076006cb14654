/*
 * Lets a person fire the calls of a SampleAds component by hand, one button per call. Build makes
 * a canvas with a full-size panel root, puts the shade, card, status label and component under or
 * on that root, and wires each button straight to a method of the component. The label has to
 * exist before the component, which is handed it while being added. Build leaves the root
 * inactive, so the caller opens the panel by activating the returned object, and the Close button
 * deactivates the same object.
 */
using LastTile.Game.Ads;
using LastTile.Platform.UI;
using static LastTile.Game.Scenes.UiFactory;

namespace LastTile.Game.Scenes;

/// <summary>The sample-ads demo panel: one button per bridge operation, opened from the settings popup.</summary>
public static class SampleAdsPanelUi
{
    private const int SortingOrder = 40;
    public const string DemoLevel = "Demo";
    public const string DemoStage = "Stage 1";
    private static readonly Color ButtonColor = Color.FromHex("#1971C2");
    private static readonly Color CloseColor = Color.FromHex("#E03131");

    /// <summary>Builds the hidden panel; returns it with the button that closes it.</summary>
    public static GameObject Build()
    {
        GameObject canvas = Canvas("SampleAdsCanvas", SortingOrder);
        GameObject panelRoot = Fill(canvas, "SampleAdsPanel");
        Fill(panelRoot, "Shade").AddComponent<Image>(i => i.Color = MenuWidgets.ShadeColor);
        GameObject panel = Element(panelRoot, "Panel", new Vector2(0.5f), Vector2.Zero, new Vector2(980, 1500));
        Panel(panel, PanelColor, 48);
        Label(panel, "Title", "SAMPLE ADS", 72, new Vector2(0.5f, 1f), new Vector2(0, -80), new Vector2(800, 100), color: MenuWidgets.TitleColor).FontStyle = FontStyle.Bold;
        Text status = Label(panel, "AdStatus", "Try each ad call by hand", 40, new Vector2(0.5f, 1f), new Vector2(0, -165), new Vector2(900, 60), color: MenuWidgets.HintColor);

        SampleAds demo = panelRoot.AddComponent<SampleAds>(s =>
        {
            s.adStatus = status;
            s.Level = DemoLevel;
            s.LevelStage = DemoStage;
        });
        (string Caption, Action Click)[] buttons =
        [
            ("Create banner", demo.createBanner), ("Show banner", demo.showBanner),
            ("Hide banner", demo.hideBanner), ("Create reward", demo.createReward),
            ("Show reward", demo.showReward), ("Create inter", demo.createInterstitials),
            ("Show inter", demo.showInterstitials), ("Create house ad", demo.createInterstitialsHouse),
            ("Show house ad", demo.showInterstitialsHouse), ("Create CP inter", demo.CreateInterstitialsCP),
            ("Show CP inter", demo.showInterstitialsCP), ("Rate us", demo.showRate),
            ("Level start", demo.LevelStart), ("Level up", demo.LevelUp),
            ("Level end", demo.LevelEnd), ("Custom event", demo.CustomEvents),
        ];
        for (int i = 0; i < buttons.Length; i++)
        {
            // Even indexes go left, odd ones right, and the integer division i / 2 gives the row:
            // i = 5 lands at x 225, y -280 - 2 * 130 = -540. The sixteen entries end at y -1190. A
            // ninth row at -1320 would come within 90 units of the Close button, less than a
            // button's height.
            var position = new Vector2(i % 2 == 0 ? -225 : 225, -280 - i / 2 * 130);
            // Object names drop the caption's spaces, so "Create banner" becomes
            // SampleAdsCreatebanner; changing a caption changes the name too.
            string name = "SampleAds" + buttons[i].Caption.Replace(" ", "");
            UiFactory.Button(panel, name, buttons[i].Caption, new Vector2(0.5f, 1f), position, new Vector2(420, 110), ButtonColor, 40).OnClick.AddListener(buttons[i].Click);
        }
        UiFactory.Button(panel, "SampleAdsCloseButton", "Close", new Vector2(0.5f, 0f), new Vector2(0, 90), new Vector2(420, 110), CloseColor, 44)
            .OnClick.AddListener(() => panelRoot.SetActive(false));
        panelRoot.SetActive(false);
        return panelRoot;
    }
}
