/*
 * Builds the shop's whole screen in code and hands it to ShopManager. The constructor creates
 * everything under one root, and the dialog builders it calls also fill the properties for prices,
 * headers and buttons. Configure then copies those references into the manager, adds colours and
 * tinted sprites, and binds the navigation buttons, so it needs a fully constructed instance.
 * Slots, dialogs and confirm buttons keep a fixed child order that other code relies on:
 * SelectedSlotRing, for one, takes a slot's second child as its ring.
 */
using LastTile.Game.Progression;
using LastTile.Game.Shop;
using LastTile.Platform.UI;
using static LastTile.Game.Scenes.UiFactory;

namespace LastTile.Game.Scenes;

/// <summary>
/// The shop's screen: back button, title and coins on top, the tabs, the preview's theme row and theme button,
/// the avatar grid or the coin card below, and the three dialogs.
/// </summary>
public sealed class ShopSceneUi
{
    public static readonly Color TabColor = Color.FromHex("#364FC7");
    private static readonly Color BuyColor = Color.FromHex("#F59F00");
    private static readonly Color UseColor = Color.FromHex("#1C7ED6");
    private static readonly Color UsedColor = Color.FromHex("#2F9E44");
    private static readonly Color WarnColor = Color.FromHex("#E03131");
    private static readonly Color GreyColor = Color.FromHex("#868E96");
    public static readonly Color SlotColor = new(1f, 1f, 1f, 0.12f);
    public static readonly Color PreviewedSlotColor = new(1f, 0.85f, 0.25f, 0.45f);
    public static readonly Color ActiveTabColor = Color.FromHex("#F59F00");
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 Centre = new(0.5f);

    public const int SlotColumns = 4;
    private const float SlotHeight = 290f;
    private const float SlotSpacing = 16f;
    private const int GridPadding = 12;
    /// <summary>
    /// The distance from the top of one row to the top of the next: 290 + 16 = 306. The grid's
    /// padding of 12 above the first row isn't part of it.
    /// </summary>
    public const float SlotRowHeight = SlotHeight + SlotSpacing;
    /// <summary>
    /// Two rows and part of a third are visible at the top of the list: 12 + 2 * 306 = 624, which
    /// leaves 156 of the third row's 290.
    /// </summary>
    public const float GridViewHeight = 780f;

    public ShopSceneUi()
    {
        // Every screen of the shop is built in the area above the banner.
        Root = Fill(Canvas("ShopCanvas", 0), "AboveBanner");
        Root.AddComponent<LastTile.Game.Ads.BannerSafeArea>();
        Root.AddComponent<EventSystem>();
        Back = MenuWidgets.IconButton(Root, "BackButton", LastTile.Platform.UI.Icon.ArrowLeft, TopLeft, new Vector2(100, -100), 120, PanelColor);
        Title = Label(Root, "MenuTitle", "PLAYERS", 68, Top, new Vector2(-60, -100), new Vector2(480, 120), color: MenuWidgets.TitleColor);
        Title.FontStyle = FontStyle.Bold;
        CoinCounter(Root);
        // The tabs' centres are 430 apart and each tab is 410 wide, which leaves a gap of 20 in
        // the middle.
        PlayersTab = UiFactory.Button(Root, "PlayersTab", "PLAYERS", Top, new Vector2(-215, -240), new Vector2(410, 100), TabColor, 48);
        CoinsTab = UiFactory.Button(Root, "CoinsTab", "COINS", Top, new Vector2(215, -240), new Vector2(410, 100), TabColor, 48);

        // The colour row and its buy/use button come and go together, so the coin tab never shows the button.
        ThemePicker = Fill(Root, "PlayerThemeSlots");
        // Measured from the bottom and around their centres, the parts stack without overlap: the
        // panels reach from 10 to 830, the theme button from 850 to 940 and this row from 950 to
        // 1050. Moving or enlarging one means checking the others.
        ThemeSlots = Element(ThemePicker, "PlayerThemeSlotContent", Bottom, new Vector2(0, 1000), new Vector2(900, 100));
        // Without forced expansion the slots stay together in the middle, 20 apart, instead of
        // spreading over the row's 900 units.
        ThemeSlots.AddComponent<HorizontalLayoutGroup>(g => { g.ChildForceExpandWidth = false; g.ChildForceExpandHeight = false; g.ChildAlignment = TextAnchor.MiddleCenter; g.Spacing = 20f; });
        GameObject.Instantiate(RoundSlot("PlayerThemeSlot", 90, 64), ThemeSlots.Transform);
        // SelectedSlotRing asks again on each update, so the ring follows the manager without
        // being told. The scene creates the manager after this screen, hence the lookup at call
        // time; while there is none, -1 leaves all slots without a ring.
        ThemeSlots.AddComponent<SelectedSlotRing>(r => r.Selected = static () => ShopManager.init?.PreviewedTheme ?? -1);
        ThemeButton = UiFactory.Button(ThemePicker, "PlayerThemeChangeBtn", "BUY COLOR", Bottom, new Vector2(0, 895), new Vector2(500, 90), BuyColor, 44).GameObject;
        // Child 0 is the button's caption, moved left to make room: the price tag added next
        // covers x 75 to 245 of a button that ends at 250.
        ThemeButton.Transform.GetChild(0).GameObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-75, 0);
        // The invariant culture keeps the number's format the same whatever the system's language.
        PriceTag(ThemeButton, "Price", new Vector2(1f, 0.5f), new Vector2(-90, 0), ShopManager.ThemePrice.ToString(System.Globalization.CultureInfo.InvariantCulture));
        ThemeButton.SetActive(false);

        PlayersPanel = Element(Root, "PlayersPanel", Bottom, new Vector2(0, 420), new Vector2(1040, 820));
        Panel(PlayersPanel, PanelColor, 40);
        SlotContent = AvatarGrid(PlayersPanel);
        // Covers exactly the same rectangle as the players panel, so only one of the two should be
        // active at a time. The scene starts with the avatars, and this one is hidden below.
        CoinsPanel = Element(Root, "CoinsPanel", Bottom, new Vector2(0, 420), new Vector2(1040, 820));
        Panel(CoinsPanel, PanelColor, 40);
        CoinContent = FreeCoinSlot(CoinsPanel);
        CoinsPanel.SetActive(false);
        CoinsPreview = Element(Root, "CoinsPreview", Top, new Vector2(0, -560), new Vector2(500, 420));
        Icon(CoinsPreview, "Coin", LastTile.Platform.UI.Icon.Coin, Centre, new Vector2(0, 40), 300, MainMenuUi.CoinColor);
        Label(CoinsPreview, "Offer", "Watch a video, get coins", 48, Centre, new Vector2(0, -170), new Vector2(900, 80));
        CoinsPreview.SetActive(false);

        // The dialogs are created last because later siblings are drawn on top. Anything added to
        // the root after them would show over an open dialog's shade.
        BuyMenu = BuyDialog(Root);
        BuyThemeMenu = ThemeDialog(Root);
        WatchAdMenu = WatchAdDialog(Root);
    }

    public GameObject Root { get; }
    public Button Back { get; }
    public Text Title { get; }
    public Button PlayersTab { get; }
    public Button CoinsTab { get; }
    public GameObject ThemePicker { get; }
    public GameObject ThemeSlots { get; }
    public GameObject ThemeButton { get; }
    public GameObject PlayersPanel { get; }
    public GameObject CoinsPanel { get; }
    public GameObject CoinsPreview { get; }
    public Transform SlotContent { get; }
    public Transform CoinContent { get; }
    public GameObject BuyMenu { get; }
    public GameObject BuyThemeMenu { get; }
    public GameObject WatchAdMenu { get; }
    /// <summary>
    /// This and the properties below are set by the dialog builders, not by the constructor's own
    /// body, so they need a private setter. The null! only quiets the compiler until the builder
    /// has run; reading one earlier gives null.
    /// </summary>
    public Text BuyMenuPrice { get; private set; } = null!;
    public Image BuyMenuHeader { get; private set; } = null!;
    public Image BuyMenuCancel { get; private set; } = null!;
    public Button BuyMenuBuy { get; private set; } = null!;
    public Button BuyThemeMenuBuy { get; private set; } = null!;
    public Text BuyThemeMenuPrice { get; private set; } = null!;
    public Image BuyThemeMenuHeader { get; private set; } = null!;
    public Image BuyThemeMenuCancel { get; private set; } = null!;
    public Text WatchAdTitle { get; private set; } = null!;
    public Image WatchAdHeader { get; private set; } = null!;
    public Button WatchAdButton { get; private set; } = null!;

    /// <summary>Hands the screen to the controller with its pictures and colours, and binds the buttons the scene owns.</summary>
    public void Configure(ShopManager s)
    {
        s.PlayerSlotContent = SlotContent;
        s.CoinSlotContent = CoinContent;
        s.PlayerThemeSlotContent = ThemeSlots.Transform;
        s.PlayersPanel = PlayersPanel;
        s.CoinsPanel = CoinsPanel;
        s.BuyMenu = BuyMenu;
        s.BuyThemeMenu = BuyThemeMenu;
        s.WatchAdMenu = WatchAdMenu;
        s.CoinsPreview = CoinsPreview;
        // The manager gets the picker as well as the row inside it: the row is the parent for
        // colour slots, while the picker also holds the theme button and so hides both at once.
        s.PlayerThemeSlots = ThemePicker;
        s.PlayerThemeChangeBtn = ThemeButton;
        s.BuyMenu_Price = BuyMenuPrice;
        s.MenuTitle = Title;
        s.BuyMenu_Price_Enough = Color.White;
        s.BuyMenu_Price_NotEnough = Color.FromHex("#FF8787");
        s.PlayerThemeSlotOutline = Color.FromHex("#495057");
        // Each Tinted call paints a new texture, so these sprites are made once here and kept by
        // the manager instead of being made anew whenever a slot changes its look.
        s.SlotButton_Unlocked = Tinted(UseColor);
        s.SlotButton_Locked = Tinted(BuyColor);
        s.SlotButton_Current = Tinted(UsedColor);
        s.BuyMenu_Header_Enough = Tinted(UsedColor);
        s.BuyMenu_Header_NotEnough = Tinted(WarnColor);
        s.BuyMenu_Cancel_Green = Tinted(UsedColor);
        s.BuyMenu_Cancel_Grey = Tinted(GreyColor);
        s.BuyMenu_CancelBtn = BuyMenuCancel;
        s.BuyMenu_Header = BuyMenuHeader;
        // The two purchase buttons are handed over without a click action; only their cancel
        // buttons were wired when the dialogs were built.
        s.BuyMenu_BuyBtn = BuyMenuBuy;
        s.BuyThemeMenu_BuyBtn = BuyThemeMenuBuy;
        s.BuyThemeMenu_Price = BuyThemeMenuPrice;
        s.BuyThemeMenu_Header = BuyThemeMenuHeader;
        s.BuyThemeMenu_CancelBtn = BuyThemeMenuCancel;
        s.WatchAdMenu_Title = WatchAdTitle;
        s.WatchAdMenu_Header = WatchAdHeader;

        Bind(Back, s.MainMenu, s.PlayClickSound);
        // True opens the avatars and false the coins, both through the same method, so the tabs
        // can't drift apart in what they switch.
        Bind(PlayersTab, () => s.OpenMenu(true), s.PlayClickSound);
        Bind(CoinsTab, () => s.OpenMenu(false), s.PlayClickSound);
        Bind(WatchAdButton, s.WatchAd, s.PlayClickSound);
    }

    /// <summary>A rounded picture in one colour, for image faces the controller swaps.</summary>
    private static Sprite Tinted(Color color)
    {
        // The white panel serves only as a source: its pixels are read and multiplied into a new
        // texture, so other images that use it keep their colour.
        Sprite white = SpriteFactory.RoundedPanel(40);
        var texture = new Texture2D(white.Texture.Width, white.Texture.Height, $"{white.Name}-{color}");
        for (int y = 0; y < texture.Height; y++)
            for (int x = 0; x < texture.Width; x++)
            {
                Color c = white.Texture.GetPixel(x, y);
                // Multiplying keeps the shape: a white pixel becomes the full colour, a clear
                // corner pixel has alpha 0 and stays clear, and with an opaque colour an edge
                // pixel of alpha 0.5 keeps 0.5, so the rounding stays smooth.
                texture.SetPixel(x, y, new Color(color.R * c.R, color.G * c.G, color.B * c.B, color.A * c.A));
            }
        // Announces the pixel writes once, after the loops, instead of once per pixel.
        texture.MarkChanged();
        // The new texture has the source's size, so the source's border still fits and the corners
        // survive when the sprite is sliced.
        return new Sprite(texture, white.Border);
    }

    private static void CoinCounter(GameObject root)
    {
        GameObject pill = Element(root, "CoinCounter", TopRight, new Vector2(-160, -100), new Vector2(270, 100));
        Panel(pill, PanelColor, 55);
        Icon(pill, "Coin", LastTile.Platform.UI.Icon.Coin, new Vector2(0f, 0.5f), new Vector2(52, 0), 76, MainMenuUi.CoinColor);
        // The coin covers x 14 to 90 of the pill and the text 90 to 260 of its 270, so an amount
        // has 170 units to fit in.
        Text count = Label(pill, "Count", "0", 48, new Vector2(0f, 0.5f), new Vector2(175, 0), new Vector2(170, 100), TextAnchor.MiddleLeft);
        // The tag is how other code can reach this label, as no property exposes it; "0" is only
        // the starting text.
        count.Tag = ShopManager.CoinCountTag;
    }

    /// <summary>A round button whose own image is its frame and whose child 0 is the colour swatch.</summary>
    private static Template RoundSlot(string name, float size, float swatch) => new(name, () =>
    {
        var go = new GameObject { Layer = Layers.UI };
        go.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(size));
        go.AddComponent<Image>(i => i.Sprite = SpriteFactory.Circle());
        go.AddComponent<Button>();
        // The swatch has to be added before the ring. SelectedSlotRing switches child 1 on and
        // off, so in the other order it would hide the colour instead of the ring. Without
        // raycasts the swatch leaves clicks to the round button beneath it.
        Element(go, "Swatch", Centre, Vector2.Zero, new Vector2(swatch)).AddComponent<Image>(i => { i.Sprite = SpriteFactory.Circle(); i.RaycastTarget = false; });
        SelectedSlotRing.AddRing(go, size);
        return go;
    });

    /// <summary>The avatar grid in a vertical scroll view; its content holds the one slot made from the slot template.</summary>
    private static Transform AvatarGrid(GameObject panel)
    {
        GameObject view = Element(panel, "Viewport", Centre, Vector2.Zero, new Vector2(1000, GridViewHeight));
        view.AddComponent<RectMask2D>();
        // Invisible, but it gives the pointer something to hit, so a drag that starts in a gap
        // between slots can still scroll the grid.
        view.AddComponent<Image>(i => i.Color = Color.Clear);
        GameObject content = Element(view, "PlayerSlotContent", Top, Vector2.Zero, new Vector2(1000, 0));
        RectTransform rect = content.GetComponent<RectTransform>()!;
        // With the pivot at the top the content grows downwards as rows are added. With a centred
        // pivot half of the growth would go upwards and push the first rows out of view.
        rect.Pivot = new Vector2(0.5f, 1f);
        content.AddComponent<GridLayoutGroup>(g =>
        {
            // Four columns need 8 + 4 * 230 + 3 * 16 + 8 = 984 of the content's 1000 units. A
            // wider cell or a fifth column would be cut off at the sides, as horizontal scrolling
            // is off.
            g.CellSize = new Vector2(230, SlotHeight);
            g.Spacing = new Vector2(16, SlotSpacing);
            g.Constraint = GridConstraint.FixedColumnCount;
            g.ConstraintCount = SlotColumns;
            g.ChildAlignment = TextAnchor.UpperCenter;
            g.Padding = new RectOffset(8, 8, GridPadding, GridPadding);
        });
        // Replaces the content's height of 0 with what the rows need: seventeen avatars make five
        // rows, 12 + 5 * 290 + 4 * 16 + 12 = 1538, which is more than the view and so can be
        // scrolled.
        content.AddComponent<ContentSizeFitter>(f => f.VerticalFit = FitMode.PreferredSize);
        view.AddComponent<ScrollRect>(s => { s.Content = rect; s.Horizontal = false; });
        GameObject.Instantiate(AvatarSlot(), content.Transform);
        return content.Transform;
    }

    /// <summary>An avatar slot: a button (preview) whose child 0 → child 0 is the icon and whose child 1 is the buy/use button with its label.</summary>
    private static Template AvatarSlot() => new("PlayerSlot", () =>
    {
        var go = new GameObject { Layer = Layers.UI };
        // The grid gives each slot its cell size, so this should stay equal to CellSize; the
        // children's offsets are worked out for 230 × 290.
        go.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(230, 290));
        Panel(go, SlotColor, 30);
        go.AddComponent<Button>();
        // The creation order of the next parts is the slot's child order: icon frame 0, button 1,
        // price tag 2. Insert nothing between them.
        GameObject frame = Element(go, "IconFrame", Top, new Vector2(0, -100), new Vector2(180, 180));
        // Ignoring raycasts lets a click on the picture reach the slot's own button, and keeping
        // the aspect stops an icon that isn't square from being stretched.
        Element(frame, "Icon", Centre, Vector2.Zero, new Vector2(180, 180)).AddComponent<Image>(i => { i.PreserveAspect = true; i.RaycastTarget = false; });
        GameObject button = Element(go, "SlotButton", Bottom, new Vector2(0, 48), new Vector2(190, 70));
        button.AddComponent<Image>(i => { i.Sprite = SpriteFactory.RoundedPanel(40); i.Type = ImageType.Sliced; });
        button.AddComponent<Button>();
        Label(button, "Label", "Buy", 40, Centre, Vector2.Zero, new Vector2(190, 70));
        // Over the foot of the icon, where the price of an avatar for sale reads before its Buy button.
        PriceTag(go, "PriceTag", Top, new Vector2(0, -180), "0");
        return go;
    });

    /// <summary>The free coin slot: child 0 the coin, child 1 the amount, child 2 the price, child 3 the button.</summary>
    private static Transform FreeCoinSlot(GameObject panel)
    {
        // The content object is returned, not the card, so the caller gets a parent of slots just
        // as it does from AvatarGrid.
        GameObject content = Element(panel, "CoinSlotContent", Centre, Vector2.Zero, new Vector2(1000, 780));
        GameObject card = Element(content, "FreeCoinSlot", Centre, new Vector2(0, 60), new Vector2(460, 560));
        Panel(card, SlotColor, 40);
        Icon(card, "Coin", LastTile.Platform.UI.Icon.Coin, Top, new Vector2(0, -150), 200, MainMenuUi.CoinColor);
        // The zero is a starting text; the real amount comes from the CoinSlot value that the
        // scene gives the manager.
        Label(card, "Value", "0", 90, Centre, new Vector2(0, -10), new Vector2(400, 110));
        Label(card, "Price", "Free", 52, Centre, new Vector2(0, -110), new Vector2(400, 80), color: MenuWidgets.TitleColor);
        UiFactory.Button(card, "FreeCoinButton", "WATCH", Bottom, new Vector2(0, 70), new Vector2(340, 100), UsedColor, 50);
        return content.Transform;
    }

    private GameObject BuyDialog(GameObject root)
    {
        // The title text is dropped because its wording is fixed here, while the header is kept
        // for the manager, which receives one sprite for enough coins and one for too few.
        var (dialog, panel) = Dialog(root, "BuyMenu", "UNLOCK AVATAR?", out Image header, out _);
        BuyMenuHeader = header;
        BuyMenuPrice = PriceRow(panel);
        (BuyMenuBuy, BuyMenuCancel) = PurchaseButtons(dialog, panel, "BuyButton");
        return dialog;
    }

    private GameObject ThemeDialog(GameObject root)
    {
        // Has the same layout as the avatar dialog, but its parts go into properties of their own,
        // so the two dialogs can show different prices and looks.
        var (dialog, panel) = Dialog(root, "BuyThemeMenu", "BUY THIS COLOR?", out Image header, out _);
        BuyThemeMenuHeader = header;
        BuyThemeMenuPrice = PriceRow(panel);
        (BuyThemeMenuBuy, BuyThemeMenuCancel) = PurchaseButtons(dialog, panel, "BuyThemeButton");
        return dialog;
    }

    /// <summary>A purchase dialog's confirm button (child 0 the look when affordable, child 1 when not) and cancel button.</summary>
    private static (Button Confirm, Image Cancel) PurchaseButtons(GameObject dialog, GameObject panel, string confirmName)
    {
        Button confirm = UiFactory.Button(panel, confirmName, "", Bottom, new Vector2(110, 90), new Vector2(300, 110), UsedColor);
        // The button already has a caption child, empty here. Moving the two labels to indexes 0
        // and 1 pushes it behind them, which gives the order the summary promises.
        Label(confirm.GameObject, "Enough", "BUY", 52, Centre, Vector2.Zero, new Vector2(300, 110)).Transform.SetSiblingIndex(0);
        Label(confirm.GameObject, "NotEnough", "GET COINS", 44, Centre, Vector2.Zero, new Vector2(300, 110)).Transform.SetSiblingIndex(1);
        // An image's colour multiplies its sprite, so the face must be white for the green and
        // grey sprites to show in their own colours.
        Button cancel = UiFactory.Button(panel, "CancelButton", "CANCEL", Bottom, new Vector2(-190, 90), new Vector2(240, 110), Color.White, 44);
        Image face = cancel.GetComponent<Image>()!;
        face.Sprite = Tinted(UsedColor);
        // Only hides the dialog, so the same object can be opened again later.
        cancel.OnClick.AddListener(() => dialog.SetActive(false));
        return (confirm, face);
    }

    private GameObject WatchAdDialog(GameObject root)
    {
        // Unlike the purchase dialogs, this one keeps its title text, which Configure passes to
        // the manager along with the header.
        var (dialog, panel) = Dialog(root, "WatchAdMenu", ShopManager.FreeCoinsTitle, out Image header, out Text title);
        WatchAdHeader = header;
        WatchAdTitle = title;
        header.Sprite = Tinted(UsedColor);
        // The amount is read from the same constant as the coin slot's value, so the offer and the
        // card can't name different sums.
        Label(panel, "Offer", $"Watch a video for {ShopManager.RewardCoins} coins", 46, Centre, new Vector2(0, 20), new Vector2(720, 80));
        WatchAdButton = UiFactory.Button(panel, "WatchAdButton", "WATCH", Bottom, new Vector2(110, 90), new Vector2(300, 110), UsedColor);
        // This button takes a plain colour instead of a tinted sprite, because its face isn't
        // handed to the manager for swapping.
        UiFactory.Button(panel, "CancelButton", "LATER", Bottom, new Vector2(-190, 90), new Vector2(240, 110), GreyColor, 44)
            .OnClick.AddListener(() => dialog.SetActive(false));
        return dialog;
    }

    /// <summary>A dialog: a dark shade (the object shown and hidden) over the scene, with a panel and a header band with the title.</summary>
    private static (GameObject Shade, GameObject Panel) Dialog(GameObject root, string name, string title, out Image header, out Text titleText)
    {
        // The shade fills the root and holds the panel, so one SetActive shows or hides the whole
        // dialog, and while open its image lies between the pointer and the screen behind.
        GameObject shade = Fill(root, name);
        shade.AddComponent<Image>(i => i.Color = MenuWidgets.ShadeColor);
        // Below the preview, which shows what a dialog is about.
        GameObject panel = Element(shade, "Panel", Centre, new Vector2(0, -330), new Vector2(820, 520));
        // Fully opaque: nothing behind a dialog may show through its labels.
        Panel(panel, PanelColor.WithAlpha(1f), 40);
        // Centred 60 below the panel's top edge with a height of 120, the band covers the top 120
        // of the panel's 520 units across its full width.
        GameObject band = Element(panel, "Header", Top, new Vector2(0, -60), new Vector2(820, 120));
        header = band.AddComponent<Image>(i => { i.Sprite = SpriteFactory.RoundedPanel(40); i.Type = ImageType.Sliced; });
        titleText = Label(band, "Title", title, 56, Centre, Vector2.Zero, new Vector2(800, 110));
        titleText.FontStyle = FontStyle.Bold;
        shade.SetActive(false);
        return (shade, panel);
    }

    /// <summary>A dark pill with a coin and an amount.</summary>
    private static void PriceTag(GameObject parent, string name, Vector2 anchor, Vector2 position, string amount)
    {
        GameObject tag = Element(parent, name, anchor, position, new Vector2(170, 56));
        // Without raycasts the pill doesn't swallow clicks meant for the button or slot it lies
        // on.
        Panel(tag, PanelColor.WithAlpha(1f), 28).RaycastTarget = false;
        // The coin covers x 10 to 50 and the amount 50 to 160 of the pill's 170, so they meet
        // without overlapping.
        Icon(tag, "Coin", LastTile.Platform.UI.Icon.Coin, new Vector2(0f, 0.5f), new Vector2(30, 0), 40, MainMenuUi.CoinColor);
        Label(tag, "Amount", amount, 36, new Vector2(0f, 0.5f), new Vector2(105, 0), new Vector2(110, 56), TextAnchor.MiddleCenter);
    }

    private static Text PriceRow(GameObject panel)
    {
        Icon(panel, "Coin", LastTile.Platform.UI.Icon.Coin, Centre, new Vector2(-80, 40), 90, MainMenuUi.CoinColor);
        // Returned so that each dialog can store its own price text. The "0" is a placeholder, and
        // left alignment keeps the number beside the coin however many digits it has.
        return Label(panel, "Price", "0", 80, Centre, new Vector2(95, 40), new Vector2(240, 110), TextAnchor.MiddleLeft);
    }
}
