using LastTile.Platform.Animation;
using LastTile.Platform.UI;
using static LastTile.Game.Scenes.UiFactory;

namespace LastTile.Game.Scenes;

/// <summary>
/// The settings popup over a shade: music and sound switches, rate and privacy links, a close
/// button. Its animator grows the panel in and fades everything in while "Opened" is true.
/// </summary>
public sealed class SettingsPopupUi
{
    public static readonly Color CloseColor = Color.FromHex("#E03131");
    public static readonly Color RateColor = Color.FromHex("#F59F00");
    public static readonly Color PrivacyColor = Color.FromHex("#1971C2");
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 Centre = new(0.5f);
    private static readonly Vector2 RowSize = new(720, 140);

    /// <summary>Builds the popup; the rows of links without an address get no room (their buttons exist but stay hidden).</summary>
    public SettingsPopupUi(GameObject root, bool rateShown, bool privacyShown)
    {
        GameObject popup = Fill(root, "SettingsPopup");
        GameObject shade = Fill(popup, "Shade");
        shade.AddComponent<Image>(i => i.Color = MenuWidgets.ShadeColor);
        Shade = shade.AddComponent<Button>();

        float rateY = -640f, privacyY = rateShown ? -810f : -640f;
        float hintY = (privacyShown ? privacyY : rateShown ? rateY : -440f) - 165f;
        // The sample-ads demo is for trying the ad flow where no ad SDK exists; it is the panel's last row.
        bool sampleAdsShown = Application.IsEditor;
        float sampleAdsY = hintY - 115f;
        float height = sampleAdsShown ? -sampleAdsY + 90f : -hintY + 85f;
        GameObject panel = Element(popup, "Panel", Centre, new Vector2(0, 40), new Vector2(860, height));
        Panel(panel, PanelColor, 48);
        Text title = Label(panel, "Title", "SETTINGS", 80, Top, new Vector2(0, -100), new Vector2(700, 120), color: MenuWidgets.TitleColor);
        title.FontStyle = FontStyle.Bold;
        CloseButton = MenuWidgets.IconButton(panel, "SettingsCloseButton", LastTile.Platform.UI.Icon.Cross, TopRight, new Vector2(-75, -75), 100, CloseColor);

        MusicToggle = MenuWidgets.Switch(panel, "MusicToggle", LastTile.Platform.UI.Icon.MusicNote, "MUSIC", Top, new Vector2(0, -270), RowSize).GetComponent<Button>()!;
        SoundToggle = MenuWidgets.Switch(panel, "SoundToggle", LastTile.Platform.UI.Icon.Speaker, "SOUND", Top, new Vector2(0, -440), RowSize).GetComponent<Button>()!;
        RateButton = MenuWidgets.CaptionButton(panel, "RateButton", LastTile.Platform.UI.Icon.Star, "RATE US", Top, new Vector2(0, rateY), RowSize, RateColor);
        PrivacyButton = MenuWidgets.CaptionButton(panel, "PrivacyButton", LastTile.Platform.UI.Icon.Lock, "PRIVACY POLICY", Top, new Vector2(0, privacyY), RowSize, PrivacyColor);
        RateButton.GameObject.SetActive(rateShown);
        PrivacyButton.GameObject.SetActive(privacyShown);
        Label(panel, "ResetHint", "Shift + Delete erases all progress", 34, Top, new Vector2(0, hintY), new Vector2(760, 60), color: MenuWidgets.HintColor, outline: false);

        SampleAdsButton = UiFactory.Button(panel, "SampleAdsButton", "SAMPLE ADS", Top, new Vector2(0, sampleAdsY), new Vector2(420, 100), PrivacyColor, 40);
        SampleAdsButton.GameObject.SetActive(sampleAdsShown);

        Animator = popup.AddComponent<Animator>(a => a.Controller = TweenController.OpenClose(grows: panel));
    }

    public Animator Animator { get; }
    public Button Shade { get; }
    public Button CloseButton { get; }
    public Button MusicToggle { get; }
    public Button SoundToggle { get; }
    public Button RateButton { get; }
    public Button PrivacyButton { get; }
    public Button SampleAdsButton { get; }
}
