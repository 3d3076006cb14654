/*
 * Runs the shop scene: shows what the player owns, takes purchases and writes them to the save
 * record. Awake loads the record, previews the worn avatar and builds the slots; after that,
 * button clicks and ShopKeys drive it. Goods not yet owned take two steps: a click opens a dialog
 * and binds its confirm button to the purchase or to the watch offer, and the confirm runs it. One
 * index names an avatar in Skins, PlayerSlots and the record, and scene objects are reached by
 * child position, so these orders must stay matched.
 */
using System.Collections;
using System.Globalization;
using LastTile.Game.Ads;
using LastTile.Game.Audio;
using LastTile.Game.Progression;
using LastTile.Platform.UI;

namespace LastTile.Game.Shop;

/// <summary>
/// The shop scene's controller: avatar slots with buy and use buttons, the turning preview with the previewed
/// avatar's colour themes, the two purchase dialogs, coins for a rewarded video, and the way back to the game.
/// Everything it changes is in the save record and saved at once.
/// </summary>
public sealed partial class ShopManager : Behaviour
{
    public const int ThemePrice = 100;
    public const int RewardCoins = 150;
    /// <summary>
    /// The scene MainMenu loads; StartupScene holds index 0.
    /// </summary>
    public const int GameSceneIndex = 1;
    public const string CoinCountTag = "CoinCount";
    public const string FreeCoinsTitle = "FREE COINS";
    public const string NotEnoughCoinsTitle = "NOT ENOUGH COINS";

    /// <summary>
    /// Looked up in the current world's services at each read, so it can be null once the shop is
    /// gone; callers such as ShopKeys test it every frame.
    /// </summary>
    public static ShopManager? init
    {
        get => World.Current.Services.FindLive<ShopManager>();
        private set => World.Current.Services.Set(value);
    }

    /// <summary>
    /// Null until Awake fills it, so nothing here may run before Awake.
    /// </summary>
    public GameData data = null!;
    public GameObject? PlayerPreview;
    /// <summary>
    /// Child 0 is the template slot and is kept; GenerateShop copies the rest from it. In a slot,
    /// child 0 holds the icon as its own first child, child 1 is the buy or use button and child 2
    /// the price tag.
    /// </summary>
    public Transform? PlayerSlotContent;
    /// <summary>
    /// Only child 0 is filled in: its child 1 shows the amount, child 2 the price and child 3 is
    /// the button, which ShopKeys also finds by that position.
    /// </summary>
    public Transform? CoinSlotContent;
    /// <summary>
    /// Child 0 is the template and stands for the default colour; child t stands for Themes[t - 1].
    /// PreviewedThemeRing compares the same child index with PreviewedTheme.
    /// </summary>
    public Transform? PlayerThemeSlotContent;
    public GameObject? PlayersPanel;
    public GameObject? CoinsPanel;
    public GameObject? BuyMenu;
    public GameObject? BuyThemeMenu;
    public GameObject? WatchAdMenu;
    public GameObject? PlayersPreview;
    public GameObject? CoinsPreview;
    public GameObject? PlayerThemeSlots;
    public GameObject? PlayerThemeChangeBtn;
    public Text? BuyMenu_Price;
    public Text? MenuTitle;
    public Color BuyMenu_Price_Enough = Color.White;
    public Color BuyMenu_Price_NotEnough = Color.White;
    public Color PlayerThemeSlotOutline = Color.White;
    public Sprite? SlotButton_Unlocked;
    public Sprite? SlotButton_Locked;
    public Sprite? SlotButton_Current;
    public Sprite? BuyMenu_Header_Enough;
    public Sprite? BuyMenu_Header_NotEnough;
    public Sprite? BuyMenu_Cancel_Green;
    public Sprite? BuyMenu_Cancel_Grey;
    public Image? BuyMenu_CancelBtn;
    public Image? BuyMenu_Header;
    public Button? BuyMenu_BuyBtn;
    public Button? BuyThemeMenu_BuyBtn;
    /// <summary>The theme dialog shows its price and affordability as the avatar dialog does.</summary>
    public Text? BuyThemeMenu_Price;
    public Image? BuyThemeMenu_Header;
    public Image? BuyThemeMenu_CancelBtn;
    /// <summary>The watch offer's title and header, which say why it opened: free coins, or too few for a purchase.</summary>
    public Text? WatchAdMenu_Title;
    public Image? WatchAdMenu_Header;
    public ParticleEffect? NewPlayerUnlockedFX;
    public List<PlayerSkin> Skins = new();
    public List<PlayerSlot> PlayerSlots = new();
    public List<CoinSlot> CoinSlots = new();

    /// <summary>An avatar's slot: its price in coins and its icon.</summary>
    public sealed class PlayerSlot
    {
        public int Price;
        public Sprite? Icon;
    }

    /// <summary>A coin slot: the amount it shows.</summary>
    public sealed class CoinSlot
    {
        public int Value;
    }

    /// <summary>The avatar the preview shows.</summary>
    public int PreviewedAvatar { get; private set; }

    /// <summary>The theme the preview shows.</summary>
    public int PreviewedTheme { get; private set; }

    /// <summary>Awake rather than Start, so the record is live before anything else in the scene starts.</summary>
    protected override void Awake()
    {
        init = this;
        // The record has to exist, be loaded and be fitted to Skins before the three calls below,
        // which all read it.
        data = new GameData(true);
        GameData.Load();
        GameDataRepair.FitContent(data, Skins, 0);
        UpdatePlayerSkin();
        UpdateCoinCount();
        GenerateShop();
        if (data.OpenShopCoinMenu)
        {
            // Comes after UpdatePlayerSkin, which can switch the theme slots on; opening the coin
            // menu switches them off again. The request is then cleared and saved, so it counts
            // for one visit.
            OpenMenu(false);
            data.OpenShopCoinMenu = false;
            GameData.Save();
        }
    }

    /// <summary>
    /// Rebuilds the avatar slots from the template and fills in the free coin slot. It can be run
    /// again, since earlier copies are removed first. Without an avatar template it returns at once
    /// and leaves the coin slot alone too.
    /// </summary>
    public void GenerateShop()
    {
        if (PlayerSlotContent is null || PlayerSlotContent.ChildCount == 0) return;
        DestroyChildrenAfter(PlayerSlotContent, 1);
        GameObject template = PlayerSlotContent.GetChild(0).GameObject;
        // Starts at 1 because the template itself serves as slot 0: five entries need four copies.
        for (int i = 1; i < PlayerSlots.Count; i++) Instantiate(template, PlayerSlotContent);
        for (int i = 0; i < PlayerSlots.Count && i < PlayerSlotContent.ChildCount; i++)
        {
            Transform slot = PlayerSlotContent.GetChild(i);
            if (Child(Child(slot, 0), 0)?.GameObject.GetComponent<Image>() is { } icon) icon.Sprite = PlayerSlots[i].Icon;
            ApplySlotRule(slot, i);
            // A for loop has one variable shared by all its lambdas; without this copy, every
            // button would act on the index the loop ended with.
            int idx = i;
            // The inner button buys or wears the avatar, while a press on the slot itself only
            // previews it in its saved colour.
            Replace(Child(slot, 1)?.GameObject.GetComponent<Button>(), () => OnPlayerSlotClick(idx));
            Replace(slot.GameObject.GetComponent<Button>(), () => UpdatePlayerSkin(idx, -1));
        }

        if (CoinSlotContent is null || CoinSlotContent.ChildCount == 0 || CoinSlots.Count == 0) return;
        Transform free = CoinSlotContent.GetChild(0);
        if (Child(free, 1)?.GameObject.GetComponent<Text>() is { } value) value.Content = CoinSlots[0].Value.ToString(CultureInfo.InvariantCulture);
        if (Child(free, 2)?.GameObject.GetComponent<Text>() is { } price) price.Content = "Free";
        Replace(Child(free, 3)?.GameObject.GetComponent<Button>(), () => OpenWatchAdMenu(notEnoughCoins: false));
    }

    public void OpenMenu(bool playerMenu)
    {
        PlayersPanel?.SetActive(playerMenu);
        PlayersPreview?.SetActive(playerMenu);
        PlayerThemeSlots?.SetActive(playerMenu);
        CoinsPanel?.SetActive(!playerMenu);
        CoinsPreview?.SetActive(!playerMenu);
        if (MenuTitle is not null) MenuTitle.Content = playerMenu ? "PLAYERS" : "COINS";
    }

    /// <summary>
    /// Shows the avatars if their panel is off, the coins otherwise. With no avatar panel assigned
    /// it picks the coins.
    /// </summary>
    public void ToggleMenu() => OpenMenu(PlayersPanel is not null && !PlayersPanel.ActiveSelf);

    public void UpdatePlayerSkin() => UpdatePlayerSkin(data.CurrentPlayerAvatar, -1);

    /// <summary>
    /// Puts an avatar in a colour on the preview and rebuilds its colour swatches; the record is
    /// only read. Theme -1 asks for the avatar's saved colour, or 0, the default, if it is not
    /// owned. An index outside Skins leaves the preview as it was.
    /// </summary>
    public void UpdatePlayerSkin(int idx, int Theme)
    {
        if (idx < 0 || idx >= Skins.Count) return;
        PlayerSkin skin = Skins[idx];
        PlayerAvatarData? owned = data.GetAvatarData(idx);
        if (Theme == -1) Theme = owned?.MainColor ?? 0;
        PreviewedAvatar = idx;
        PreviewedTheme = Theme;

        if (PreviewRenderer() is { } figure) skin.Dress(figure, skin.GetColors(Theme));
        PlayerThemeSlots?.SetActive(skin.Themes.Count > 0);

        if (PlayerThemeSlotContent is not null && PlayerThemeSlotContent.ChildCount > 0)
        {
            DestroyChildrenAfter(PlayerThemeSlotContent, 1);
            GameObject template = PlayerThemeSlotContent.GetChild(0).GameObject;
            // Runs to Themes.Count inclusive, as the default colour takes slot 0: two themes give
            // slots 0, 1 and 2, and slot 2 shows Themes[1].
            for (int t = 0; t <= skin.Themes.Count; t++)
            {
                GameObject? slot = t == 0 ? template : Instantiate(template, PlayerThemeSlotContent);
                if (slot is null) break;
                Color swatch = t == 0 ? skin.DefaultThemeColor : skin.Themes[t - 1].MainColor;
                if (Child(slot.Transform, 0)?.GameObject.GetComponent<Image>() is { } swatchImage) swatchImage.Color = swatch;
                // The frame takes the swatch's colour only on the colour saved for an owned
                // avatar. The rest get the plain outline, so for an avatar not owned no frame is
                // marked.
                if (slot.GetComponent<Image>() is { } frame) frame.Color = owned is not null && owned.MainColor == t ? swatch : PlayerThemeSlotOutline;
                int theme = t;
                Replace(slot.GetComponent<Button>(), () => SetSkinTheme(idx, theme, true));
            }
        }
        // Passes false because the preview is already up to date; true would call back into this
        // method without end.
        SetSkinTheme(idx, Theme, false);
    }

    /// <summary>
    /// Decides what the button under the preview offers for this colour. With updateSkin it first
    /// previews the colour, and that call comes back here once with false before the rest runs.
    /// </summary>
    public void SetSkinTheme(int idx, int themeIdx, bool updateSkin)
    {
        if (updateSkin) UpdatePlayerSkin(idx, themeIdx);
        // Hidden first and shown again only when there is something to do: it stays hidden for an
        // avatar not owned and for the colour the avatar already has.
        PlayerThemeChangeBtn?.SetActive(false);
        PlayerAvatarData? owned = data.GetAvatarData(idx);
        if (owned is null || PlayerThemeChangeBtn is null) return;
        bool buying = !owned.UnlockedColors.Contains(themeIdx);
        if (!buying && owned.MainColor == themeIdx) return;
        SetLabel(PlayerThemeChangeBtn.Transform, buying ? "BUY COLOR" : "USE COLOR");
        // Its child 1 is the price tag, shown while the button buys.
        Child(PlayerThemeChangeBtn.Transform, 1)?.GameObject.SetActive(buying);
        PlayerThemeChangeBtn.SetActive(true);
        Replace(PlayerThemeChangeBtn.GetComponent<Button>(), () => OnClickChangeAvatarBtn(idx, themeIdx));
    }

    /// <summary>
    /// Wears an owned avatar at once; for any other it opens the purchase dialog, and nothing is
    /// spent until its confirm button is pressed.
    /// </summary>
    public void OnPlayerSlotClick(int idx)
    {
        if (idx < 0 || idx >= PlayerSlots.Count) return;
        if (data.HasUnlockedAvatar(idx))
        {
            // Pressing the avatar already worn gives no effect or change sound, but still saves
            // and brings the preview back to it.
            if (data.CurrentPlayerAvatar != idx)
            {
                SoundPlayer.Play(ClipType.Shop_ChangeItem);
                PlayUnlockedFX();
            }
            data.CurrentPlayerAvatar = idx;
            GameData.Save();
            UpdateBuyBtns();
            UpdateCoinCount();
            UpdatePlayerSkin();
            return;
        }

        // The preview shows the avatar on offer while the dialog asks.
        UpdatePlayerSkin(idx, -1);
        int price = PlayerSlots[idx].Price;
        bool affordable = data.CoinCount >= price;
        ShowAffordability(BuyMenu_Price, price, BuyMenu_Header, BuyMenu_CancelBtn, BuyMenu_BuyBtn, affordable);
        // What confirm does is settled as the dialog opens: with 300 coins, a price of 300 binds
        // the purchase and 301 binds the watch offer.
        Replace(BuyMenu_BuyBtn, affordable
            ? () => { BuyAvatar(idx); BuyMenu?.SetActive(false); }
            : () => { OpenWatchAdMenu(notEnoughCoins: true); BuyMenu?.SetActive(false); });
        BuyMenu?.SetActive(true);
        if (BuyMenu_Price is not null) ForceUpdateMenu(BuyMenu_Price);
    }

    public void UpdateBuyBtns()
    {
        if (PlayerSlotContent is null) return;
        for (int i = 0; i < PlayerSlotContent.ChildCount; i++) ApplySlotRule(PlayerSlotContent.GetChild(i), i);
    }

    /// <summary>
    /// Expects an index within PlayerSlots and a price already checked by the caller, as
    /// OnPlayerSlotClick does before binding it. The new avatar is also put on.
    /// </summary>
    public void BuyAvatar(int idx)
    {
        Log.Info("Buy Item " + idx);
        if (!data.HasUnlockedAvatar(idx)) data.UnlockAvatar(idx);
        PlayUnlockedFX();
        data.CurrentPlayerAvatar = idx;
        // 500 coins less a price of 300 leaves 200; the lower bound keeps the stored count from
        // going negative.
        data.CoinCount = Math.Max(0, data.CoinCount - PlayerSlots[idx].Price);
        GameData.Save();
        // These refreshes read the record, so they come after the ownership, worn avatar and coins
        // have changed.
        UpdateBuyBtns();
        UpdatePlayerSkin();
        UpdateCoinCount();
        SoundPlayer.Play(ClipType.Shop_NewItem);
    }

    /// <summary>
    /// Runs the button SetSkinTheme set up: a colour already unlocked is put on along with its
    /// avatar, and one still locked opens the theme dialog. An avatar that is not owned gets
    /// neither.
    /// </summary>
    public void OnClickChangeAvatarBtn(int AvatarIdx, int ThemeIdx)
    {
        PlayerAvatarData? owned = data.GetAvatarData(AvatarIdx);
        if (owned is not null && owned.UnlockedColors.Contains(ThemeIdx))
        {
            PlayUnlockedFX();
            SoundPlayer.Play(ClipType.Shop_ChangeItem);
            // Set before UpdatePlayerSkin, which looks up the saved colour and would otherwise
            // preview the old one.
            owned.MainColor = ThemeIdx;
            data.CurrentPlayerAvatar = AvatarIdx;
            PlayerThemeChangeBtn?.SetActive(false);
            UpdatePlayerSkin();
            UpdateBuyBtns();
        }
        else if (owned is not null)
        {
            bool affordable = data.CoinCount >= ThemePrice;
            ShowAffordability(BuyThemeMenu_Price, ThemePrice, BuyThemeMenu_Header, BuyThemeMenu_CancelBtn, BuyThemeMenu_BuyBtn, affordable);
            BuyThemeMenu?.SetActive(true);
            Replace(BuyThemeMenu_BuyBtn, affordable
                ? () => { BuyAvatarTheme(AvatarIdx, ThemeIdx); BuyThemeMenu?.SetActive(false); }
                : () => { OpenWatchAdMenu(notEnoughCoins: true); BuyThemeMenu?.SetActive(false); });
        }
        GameData.Save();
    }

    /// <summary>
    /// Returns without charging if the avatar is not owned or already has the colour. Like
    /// BuyAvatar, it relies on the dialog having compared the coins with the price.
    /// </summary>
    public void BuyAvatarTheme(int AvatarIdx, int ThemeIdx)
    {
        PlayerAvatarData? owned = data.GetAvatarData(AvatarIdx);
        if (owned is null || owned.UnlockedColors.Contains(ThemeIdx)) return;
        data.CurrentPlayerAvatar = AvatarIdx;
        data.CoinCount = Math.Max(0, data.CoinCount - ThemePrice);
        owned.AddColor(ThemeIdx);
        GameData.Save();
        PlayUnlockedFX();
        UpdateCoinCount();
        UpdatePlayerSkin();
        UpdateBuyBtns();
        SoundPlayer.Play(ClipType.Shop_NewItem);
        // UpdatePlayerSkin above previewed the avatar's saved colour; this puts the preview on the
        // colour just bought and sets the button to match.
        SetSkinTheme(AvatarIdx, ThemeIdx, true);
    }

    /// <summary>The watch offer, titled by why it opened.</summary>
    public void OpenWatchAdMenu(bool notEnoughCoins)
    {
        if (WatchAdMenu_Title is not null) WatchAdMenu_Title.Content = notEnoughCoins ? NotEnoughCoinsTitle : FreeCoinsTitle;
        if (WatchAdMenu_Header is not null) WatchAdMenu_Header.Sprite = notEnoughCoins ? BuyMenu_Header_NotEnough : BuyMenu_Header_Enough;
        WatchAdMenu?.SetActive(true);
    }

    /// <summary>The offer closes as it is tapped; the video's result may come after the shop is gone.</summary>
    public void WatchAd()
    {
        WatchAdMenu?.SetActive(false);
        // The callback is static, so it needs no live shop when the result arrives.
        RewardedVideo.Show(PayWatchedVideo);
    }

    /// <summary>
    /// Pays a watched video to the record that is live when the result comes: the shop's own if it is still
    /// up, else the one the game scene made live after the shop was left.
    /// </summary>
    private static void PayWatchedVideo()
    {
        // Both ways credit the same amount through CreditCoins; going through the live shop also
        // closes the watch offer.
        if (init is { } shop && shop) shop.AddCoinRewards();
        else
        {
            CreditCoins(RewardCoins);
            Log.Info("WATCH SOME AD!!!");
        }
    }

    public void AddCoinRewards()
    {
        WatchAdMenu?.SetActive(false);
        AddCoin(RewardCoins);
        Log.Info("WATCH SOME AD!!!");
    }

    public void AddCoin(int Count) => CreditCoins(Count);

    /// <summary>Adds to the live record, saves, and shows the new total on every coin display of the scene.</summary>
    private static void CreditCoins(int count)
    {
        // Uses GameData.Main instead of the shop's data field, because this also runs when no shop
        // exists.
        GameData.Main.CoinCount = Coins.Add(GameData.Main.CoinCount, count);
        GameData.Save();
        ShowCoins(GameData.Main.CoinCount);
    }

    public void UpdateCoinCount() => ShowCoins(data.CoinCount);

    private static void ShowCoins(int coinCount)
    {
        string coins = coinCount.ToString(CultureInfo.InvariantCulture);
        // Finds the displays by tag on each call and needs no shop instance, so a reward paid in
        // another scene shows on that scene's tagged texts.
        foreach (GameObject display in GameObject.FindGameObjectsWithTag(CoinCountTag))
            if (display.GetComponent<Text>() is { } text) text.Content = coins;
    }

    public void MainMenu()
    {
        // The flag has to be set and saved before the scene change, so that the record carries it
        // into the game scene.
        data.FromShop = true;
        GameData.Save();
        SceneManager.LoadScene(GameSceneIndex);
    }

    public void PlayClickSound() => SoundPlayer.Play(ClipType.Click);

    public void ForceUpdateMenu(Text text) => StartCoroutine(RefreshText(text));

    /// <summary>Below a thousand the number itself; from a thousand up, thousands with up to two decimals and "k".</summary>
    public static string GetPriceValue(int intValue)
    {
        // 999 stays "999". 1000 gives "1k", 1250 gives "1.25k" and 1999 rounds up to "2k". Exact
        // halves go to the even digit, so 1125 gives "1.12k". The decimal sign follows the current
        // culture.
        if (intValue < 1000) return intValue.ToString(CultureInfo.CurrentCulture);
        double thousands = Math.Round((double)(intValue / 1000f), 2, MidpointRounding.ToEven);
        return thousands.ToString(CultureInfo.CurrentCulture) + "k";
    }

    /// <summary>
    /// Changes the text for the rest of the frame and then puts it back: "300" becomes "300 " until
    /// the end of the frame, so the text sees two changes of content while the number reads the
    /// same.
    /// </summary>
    private static IEnumerator RefreshText(Text text)
    {
        string previous = text.Content;
        text.Content = previous + " ";
        yield return new WaitForEndOfFrame();
        text.Content = previous;
    }

    /// <summary>Not owned: "Buy", locked face; worn: "Used", current face; owned: "Use", unlocked face.</summary>
    private void ApplySlotRule(Transform slot, int i)
    {
        Transform? button = Child(slot, 1);
        if (button is null) return;
        (string label, Sprite? face) = !data.HasUnlockedAvatar(i) ? ("Buy", SlotButton_Locked)
            : i == data.CurrentPlayerAvatar ? ("Used", SlotButton_Current)
            : ("Use", SlotButton_Unlocked);
        SetLabel(button, label);
        if (button.GameObject.GetComponent<Image>() is { } image) image.Sprite = face;
        // Child 2 is the price tag, shown while the avatar is for sale.
        if (Child(slot, 2) is not { } tag || i >= PlayerSlots.Count) return;
        tag.GameObject.SetActive(!data.HasUnlockedAvatar(i));
        if (tag.GameObject.GetComponentInChildren<Text>() is { } price) price.Content = GetPriceValue(PlayerSlots[i].Price);
    }

    /// <summary>A purchase dialog's price, header, cancel face and confirm look for whether the player can pay.</summary>
    private void ShowAffordability(Text? price, int amount, Image? header, Image? cancel, Button? confirm, bool affordable)
    {
        if (price is not null)
        {
            price.Content = amount.ToString(CultureInfo.InvariantCulture);
            price.Color = affordable ? BuyMenu_Price_Enough : BuyMenu_Price_NotEnough;
        }
        if (header is not null) header.Sprite = affordable ? BuyMenu_Header_Enough : BuyMenu_Header_NotEnough;
        if (cancel is not null) cancel.Sprite = affordable ? BuyMenu_Cancel_Green : BuyMenu_Cancel_Grey;
        // Last, so that a dialog without a confirm button still gets its price and faces. The
        // button has two looks, child 0 for paying and child 1 for too few coins; its action is
        // bound by the caller.
        if (confirm is null) return;
        Child(confirm.Transform, 0)?.GameObject.SetActive(affordable);
        Child(confirm.Transform, 1)?.GameObject.SetActive(!affordable);
    }

    /// <summary>
    /// The figure is the first child of the preview's first child; if either is missing the result
    /// is null and UpdatePlayerSkin skips the dressing.
    /// </summary>
    private SkinnedMeshRenderer? PreviewRenderer() =>
        Child(Child(PlayerPreview?.Transform, 0), 0)?.GameObject.GetComponent<SkinnedMeshRenderer>();

    private void PlayUnlockedFX()
    {
        if (NewPlayerUnlockedFX is null) return;
        // Switched on before the restart, which makes the effect play from its beginning again on
        // each purchase or change.
        NewPlayerUnlockedFX.GameObject.SetActive(true);
        NewPlayerUnlockedFX.Restart();
    }

    private static void SetLabel(Transform owner, string label)
    {
        if (Child(owner, 0)?.GameObject.GetComponent<Text>() is { } text) text.Content = label;
    }

    /// <summary>
    /// Gives null for a missing parent or an index past the end, so nested lookups simply end in
    /// null and callers skip that element. The index must not be negative.
    /// </summary>
    private static Transform? Child(Transform? parent, int index) =>
        parent is not null && index < parent.ChildCount ? parent.GetChild(index) : null;

    /// <summary>Click actions are replaced, never added: every action a shop button runs ends with the click sound.</summary>
    private void Replace(Button? button, Action action)
    {
        if (button is null) return;
        // Template slots and dialog buttons are kept and bound again and again; without the
        // clearing, one press would also run the actions of earlier avatars or colours.
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
        button.OnClick.AddListener(PlayClickSound);
    }
}
