using LastTile.Game.Progression;
using LastTile.Platform.UI;
using static LastTile.Game.Scenes.UiFactory;

namespace LastTile.Game.Scenes;

/// <summary>
/// The main menu's profile and settings: the coin count, the player's name, the settings and shop
/// buttons in the main menu, and the settings popup, the name prompt and the reset and quit dialogs above it.
/// </summary>
public sealed class MainMenuUi
{
    public static readonly Color CoinColor = Color.FromHex("#FFD43B");
    public static readonly Color ShopColor = Color.FromHex("#F76707");
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 NameButtonSize = new(800, 100);
    private const int NameFontSize = 52;

    public MainMenuUi(GameObject root, GameObject mainMenu)
    {
        AddCoinsButton = BuildCoinCounter(mainMenu);
        SettingsButton = MenuWidgets.IconButton(mainMenu, "SettingsButton", LastTile.Platform.UI.Icon.Gear, TopRight, new Vector2(-110, -100), 130, PanelColor);
        NameButton = UiFactory.Button(mainMenu, "NameButton", "Guest", Bottom, new Vector2(0, 500), NameButtonSize, new Color(0f, 0f, 0f, 0.35f), NameFontSize);
        PlayerNameLabel = NameButton.GameObject.GetComponentInChildren<Text>()!;
        // The longest name stays on one line and whole: the label shrinks to the button's width.
        PlayerNameLabel.HorizontalOverflow = HorizontalWrapMode.Overflow;
        PlayerNameLabel.ResizeTextForBestFit = true;
        PlayerNameLabel.ResizeTextMaxSize = NameFontSize;
        PlayerNameLabel.ResizeTextMinSize = 24;
        PlayerNameLabel.RectTransform.SizeDelta = NameButtonSize - new Vector2(40, 0);
        NameTagColors = BuildNameTagPicker(mainMenu);
        // Bottom right, mirroring the mission button: the bottom row holds the third play button.
        ShopButton = MenuWidgets.IconButton(mainMenu, "ShopButton", LastTile.Platform.UI.Icon.Coin, new Vector2(1f, 0f), new Vector2(-100, 130), 120, ShopColor);
        ShopButton.GameObject.Transform.Find("Icon")!.GameObject.GetComponent<Image>()!.Color = CoinColor;
        Label(ShopButton.GameObject, "Caption", "SHOP", 30, Bottom, new Vector2(0, -25), new Vector2(200, 40));

        var darkBackground = MenuWidgets.DarkBackground();
        Settings = new SettingsPopupUi(root, rateShown: ProfileContent.RateUrl.Length > 0, privacyShown: ProfileContent.PrivacyPolicyUrl.Length > 0);
        UserMenu = new UserMenuUi(root, darkBackground);
        ResetDialog = new ConfirmDialogUi(root, darkBackground, "ResetDialog", "ERASE PROGRESS?",
            "Coins, name, settings and everything unlocked will be lost for good.", "ERASE");
        QuitDialog = new ConfirmDialogUi(root, darkBackground, "QuitDialog", "Quit Last Tile?",
            "Your progress is saved.", "QUIT");
    }

    public Button AddCoinsButton { get; }
    public Button SettingsButton { get; }
    public Button NameButton { get; }
    public Text PlayerNameLabel { get; }
    public Button ShopButton { get; }
    public Transform NameTagColors { get; }
    public SettingsPopupUi Settings { get; }
    public UserMenuUi UserMenu { get; }
    public ConfirmDialogUi ResetDialog { get; }
    public ConfirmDialogUi QuitDialog { get; }

    /// <summary>Hands the menus to the controller and binds every button to its operation.</summary>
    public void Configure(GameManager g)
    {
        g.PlayerNameLabel = PlayerNameLabel;
        g.SettingsPopup = Settings.Animator;
        g.MusicToggle = Settings.MusicToggle.GameObject;
        g.SoundToggle = Settings.SoundToggle.GameObject;
        g.RateButton = Settings.RateButton.GameObject;
        g.PrivacyButton = Settings.PrivacyButton.GameObject;
        g.UserMenu = UserMenu.Menu;
        g.UserNameInput = UserMenu.Input;
        g.ResetDialog = ResetDialog.Dialog;
        g.NametagOutlineColorContainer = NameTagColors;
        g.QuitDialog = QuitDialog.Dialog;

        Bind(SettingsButton, g.PlayClickSound, () => g.ToggleSettings(true));
        Bind(AddCoinsButton, g.PlayClickSound, g.OpenShopCoinMenu);
        Bind(NameButton, g.PlayClickSound, g.ShowUserMenu);
        Bind(ShopButton, g.PlayClickSound, g.OpenShop);
        Bind(Settings.CloseButton, g.PlayClickSound, g.ToggleSettings);
        Bind(Settings.Shade, g.ToggleSettings);
        Bind(Settings.MusicToggle, g.PlayClickSound, g.ToggleMusic);
        Bind(Settings.SoundToggle, g.ToggleSound, g.PlayClickSound);
        Bind(Settings.RateButton, g.PlayClickSound, g.Rate);
        Bind(Settings.PrivacyButton, g.PlayClickSound, g.OpenPrivacyPolicy);
        Bind(UserMenu.OkButton, g.PlayClickSound, () => g.ConfirmUserName(UserMenu.Input.Text));
        UserMenu.Input.OnSubmit.AddListener(g.ConfirmUserName);
        UserMenu.Input.OnRefused.AddListener(_ => g.RefuseUnshowableName());
        Bind(ResetDialog.CancelButton, g.PlayClickSound, g.CancelReset);
        Bind(ResetDialog.ConfirmButton, g.PlayClickSound, g.ConfirmReset);
        Bind(QuitDialog.CancelButton, g.PlayClickSound, g.CancelQuit);
        Bind(QuitDialog.ConfirmButton, g.PlayClickSound, Application.Quit);
    }

    /// <summary>
    /// A row of round colour slots for the name tag outline, under the name. The row holds one slot, made from a
    /// template so the menu controller can add a copy per colour.
    /// </summary>
    private static Transform BuildNameTagPicker(GameObject menu)
    {
        // Low and tight, so the name tag colours stay under the figure's feet in the close-up above them.
        GameObject row = Element(menu, "NameTagColors", Bottom, new Vector2(0, 610), new Vector2(900, 96));
        row.AddComponent<HorizontalLayoutGroup>(g =>
        {
            g.ChildForceExpandWidth = false;
            g.ChildForceExpandHeight = false;
            g.ChildAlignment = TextAnchor.MiddleCenter;
            g.Spacing = 16f;
        });
        var slot = new Template("NameTagColorSlot", () =>
        {
            var go = new GameObject { Layer = Layers.UI };
            go.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(84, 84));
            go.AddComponent<Image>(i => i.Sprite = SpriteFactory.Circle());
            go.AddComponent<Button>();
            GameObject swatch = Element(go, "Swatch", new Vector2(0.5f), Vector2.Zero, new Vector2(62, 62));
            swatch.AddComponent<Image>(i => { i.Sprite = SpriteFactory.Circle(); i.RaycastTarget = false; });
            SelectedSlotRing.AddRing(go, 84);
            return go;
        });
        GameObject.Instantiate(slot, row.Transform);
        row.AddComponent<SelectedSlotRing>(r => r.Selected = static () => GameData.Main.CurrentNameTagColorIdx);
        return row.Transform;
    }

    /// <summary>A pill with a coin, the coin count (tagged "CoinCount") and a plus that opens the shop's coin tab.</summary>
    private static Button BuildCoinCounter(GameObject menu)
    {
        GameObject pill = Element(menu, "CoinCounter", TopLeft, new Vector2(205, -100), new Vector2(330, 110));
        Panel(pill, PanelColor, 55);
        Icon(pill, "Coin", LastTile.Platform.UI.Icon.Coin, new Vector2(0f, 0.5f), new Vector2(52, 0), 76, CoinColor);
        Text count = Label(pill, "Count", "0", 52, new Vector2(0f, 0.5f), new Vector2(175, 0), new Vector2(150, 100), TextAnchor.MiddleLeft);
        count.Tag = GameManager.CoinCountTag;
        Button plus = UiFactory.Button(pill, "AddCoinsButton", "+", new Vector2(1f, 0.5f), new Vector2(-48, 0), new Vector2(76, 76), MenuWidgets.SwitchOnColor, 60);
        return plus;
    }
}
