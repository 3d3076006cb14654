/*
 * Drives the shop as a player would: avatars, colour themes, the coin tab, the video offer and the
 * keyboard. Most tests build the shop scene on a stored record of their own, act through Tap or
 * Press, which step the host around the input, and then compare the widgets with GameData.Main or
 * the stored record. Widgets are found by child position, so reordering the children of a slot or
 * button breaks the helpers below. In an avatar slot, child 0 holds the icon, child 1 the button
 * and child 2 the price tag.
 */
using System.Numerics;
using LastTile.Game.Ads;
using LastTile.Game.Audio;
using LastTile.Game.Progression;
using LastTile.Game.Scenes;
using LastTile.Game.Shop;
using LastTile.Game.Tests.Progression;
using LastTile.Platform;
using LastTile.Platform.Rendering;
using LastTile.Platform.UI;

namespace LastTile.Game.Tests.Shop;

public sealed class ShopTests
{
    /// <summary>The shop scene on a data folder whose record holds these members.</summary>
    private static GameSceneFixture Shop(params (string Member, string Json)[] record) =>
        new(dataFolder: StoredRecord.Folder((StoredRecord.Key, StoredRecord.NewWith([("NameSetup", "true"), .. record]))), scene: ShopScene.BuildIndex);

    private static Transform Slot(GameSceneFixture f, int i) => f.Shop.PlayerSlotContent!.GetChild(i);
    /// <summary>
    /// An avatar slot carries two buttons: the slot itself previews the avatar, and this one inside
    /// it opens the purchase.
    /// </summary>
    private static Button SlotButton(GameSceneFixture f, int i) => Slot(f, i).GetChild(1).GameObject.GetComponent<Button>()!;
    /// <summary>
    /// Expects the text on the owner's first child, for slot buttons and the theme button alike.
    /// </summary>
    private static string Label(Transform owner) => owner.GetChild(0).GameObject.GetComponent<Text>()!.Content;
    private static string SlotLabel(GameSceneFixture f, int i) => Label(Slot(f, i).GetChild(1));
    private static Button ThemeSlot(GameSceneFixture f, int t) => f.Shop.PlayerThemeSlotContent!.GetChild(t).GameObject.GetComponent<Button>()!;
    private static Button ThemeButton(GameSceneFixture f) => f.Shop.PlayerThemeChangeBtn!.GetComponent<Button>()!;

    [Fact]
    public void A_first_visit_wears_avatar_0_and_offers_every_other_avatar_with_its_own_icon()
    {
        using var f = Shop();
        ShopManager shop = f.Shop;
        Assert.Equal(shop.Skins.Count, shop.PlayerSlotContent!.ChildCount);
        for (int i = 0; i < shop.Skins.Count; i++)
        {
            Image face = Slot(f, i).GetChild(1).GameObject.GetComponent<Image>()!;
            // With no avatars in the record, number 0 counts as owned and worn, and the others are
            // for sale.
            Assert.Equal(i == 0 ? ("Used", shop.SlotButton_Current) : ("Buy", shop.SlotButton_Locked), (SlotLabel(f, i), face.Sprite));
            GameObject priceTag = Slot(f, i).GetChild(2).GameObject;
            Assert.Equal(i != 0, priceTag.ActiveSelf);
            if (i != 0) Assert.Equal(ShopManager.GetPriceValue(shop.PlayerSlots[i].Price), priceTag.GetComponentInChildren<Text>()!.Content);
            Texture2D icon = Slot(f, i).GetChild(0).GetChild(0).GameObject.GetComponent<Image>()!.Sprite!.Texture;
            // More than 15% of the pixels must be at least partly opaque, so a blank icon fails.
            Assert.True(CoveredShare(icon) > 0.15, $"icon {i} shows a figure");
        }
        // The pixels are turned into strings to compare them by content: two slots with the same
        // picture would lower the distinct count.
        Assert.Equal(shop.Skins.Count, shop.PlayerSlots.Select(s => Convert.ToBase64String(s.Icon!.Texture.Pixels)).Distinct().Count());
        // Sorting the prices must change nothing, so the slots run from cheapest to dearest.
        Assert.Equal(shop.PlayerSlots.Select(s => s.Price).Order(), shop.PlayerSlots.Select(s => s.Price));
        Assert.Equal("PLAYERS", shop.MenuTitle!.Content);
        Assert.False(shop.PlayerThemeChangeBtn!.ActiveSelf);
        // Nothing behind a dialog shows through its panel.
        foreach (GameObject dialog in new[] { shop.BuyMenu!, shop.BuyThemeMenu!, shop.WatchAdMenu! })
            Assert.Equal(1f, dialog.Transform.Find("Panel")!.GameObject.GetComponent<Image>()!.Color.A);
    }

    /// <summary>
    /// The cases lie on both sides of the price: 620 − 500 leaves 120, exactly 500 is enough and
    /// leaves 0, and 450 buys nothing and stays 450.
    /// </summary>
    [Theory]
    [InlineData(620, 500, true, 120)]
    [InlineData(500, 500, true, 0)]
    [InlineData(450, 500, false, 450)]
    public void Buying_an_avatar_spends_its_price_or_offers_the_video(int coins, int price, bool affordable, int coinsAfter)
    {
        using var f = Shop(("CoinCount", coins.ToString()));
        ShopManager shop = f.Shop;
        // Set before the tap, so that the dialog and the sum use the case's price and not the
        // shop's own.
        shop.PlayerSlots[1].Price = price;
        Tap(f, SlotButton(f, 1));
        Assert.True(shop.BuyMenu!.ActiveSelf);
        Assert.Same(shop.Skins[1].BodyMesh, shop.PlayerPreview!.GetComponentInChildren<SkinnedMeshRenderer>()!.Mesh);
        Assert.Equal(price.ToString(), shop.BuyMenu_Price!.Content);
        Assert.Equal(affordable ? shop.BuyMenu_Price_Enough : shop.BuyMenu_Price_NotEnough, shop.BuyMenu_Price.Color);
        Assert.Same(affordable ? shop.BuyMenu_Header_Enough : shop.BuyMenu_Header_NotEnough, shop.BuyMenu_Header!.Sprite);
        Assert.Same(affordable ? shop.BuyMenu_Cancel_Green : shop.BuyMenu_Cancel_Grey, shop.BuyMenu_CancelBtn!.Sprite);
        // The buy button has two faces, child 0 for when the coins suffice and child 1 for when
        // they don't; exactly one may show.
        Assert.Equal((affordable, !affordable), (shop.BuyMenu_BuyBtn!.Transform.GetChild(0).GameObject.ActiveSelf, shop.BuyMenu_BuyBtn.Transform.GetChild(1).GameObject.ActiveSelf));

        // The same button either buys or, when coins are short, swaps this dialog for the video
        // offer.
        Tap(f, shop.BuyMenu_BuyBtn);
        Assert.False(shop.BuyMenu.ActiveSelf);
        Assert.Equal(!affordable, shop.WatchAdMenu!.ActiveSelf);
        if (!affordable) Assert.Equal(ShopManager.NotEnoughCoinsTitle, shop.WatchAdMenu_Title!.Content);
        Assert.Equal(!affordable, Slot(f, 1).GetChild(2).GameObject.ActiveSelf);
        Assert.Equal(coinsAfter, StoredRecord.Stored(f.World)["CoinCount"]!.GetValue<int>());
        // A bought avatar is put on at once, so number 0 falls back to "Use"; without a purchase
        // both labels stay as they were.
        Assert.Equal(affordable ? ("Use", "Used") : ("Used", "Buy"), (SlotLabel(f, 0), SlotLabel(f, 1)));
        Assert.Equal(affordable ? 1 : 0, StoredRecord.Stored(f.World)["CurrentPlayerAvatar"]!.GetValue<int>());
        // The dialog previewed the avatar on offer, bought or not.
        SkinnedMeshRenderer preview = shop.PlayerPreview!.GetComponentInChildren<SkinnedMeshRenderer>()!;
        Assert.Same(shop.Skins[1].BodyMesh, preview.Mesh);
        if (affordable)
        {
            Assert.Equal(shop.Skins[1].Mats, preview.Materials);
            Assert.Contains(f.Sounds.Played, s => s.Clip == ClipType.Shop_NewItem);
        }
    }

    /// <summary>
    /// The price is met exactly or missed by one: 99 coins buy nothing and stay 99, while 100 buy
    /// the theme and leave 0.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(99, false)]
    [InlineData(100, true)]
    public void A_theme_costs_100_coins_and_is_worn_once_bought(int coins, bool bought)
    {
        using var f = Shop(("CoinCount", coins.ToString()));
        ShopManager shop = f.Shop;
        Tap(f, ThemeSlot(f, 2));
        Assert.Equal("BUY COLOR", Label(shop.PlayerThemeChangeBtn!.Transform));
        GameObject price = shop.PlayerThemeChangeBtn.Transform.GetChild(1).GameObject;
        Assert.Equal((true, "100"), (price.ActiveSelf, price.GetComponentInChildren<Text>()!.Content));
        Tap(f, ThemeButton(f));
        Assert.True(shop.BuyThemeMenu!.ActiveSelf);
        Assert.Equal(bought ? shop.BuyMenu_Price_Enough : shop.BuyMenu_Price_NotEnough, shop.BuyThemeMenu_Price!.Color);
        Assert.Same(bought ? shop.BuyMenu_Header_Enough : shop.BuyMenu_Header_NotEnough, shop.BuyThemeMenu_Header!.Sprite);
        Assert.Same(bought ? shop.BuyMenu_Cancel_Green : shop.BuyMenu_Cancel_Grey, shop.BuyThemeMenu_CancelBtn!.Sprite);
        Assert.Equal((bought, !bought), (shop.BuyThemeMenu_BuyBtn!.Transform.GetChild(0).GameObject.ActiveSelf, shop.BuyThemeMenu_BuyBtn.Transform.GetChild(1).GameObject.ActiveSelf));
        Tap(f, shop.BuyThemeMenu_BuyBtn!);
        Assert.False(shop.BuyThemeMenu.ActiveSelf);
        Assert.Equal(!bought, shop.WatchAdMenu!.ActiveSelf);
        Assert.Equal(bought ? 0 : coins, GameData.Main.CoinCount);
        // MainColor holds the index of the worn theme: 2 is the slot tapped above, and 0 is what
        // avatar 0 wore before.
        Assert.Equal(bought ? 2 : 0, GameData.Main.GetAvatarData(0)!.MainColor);
        if (bought) Assert.False(shop.PlayerThemeChangeBtn.ActiveSelf);
    }

    [Fact]
    public void Putting_on_an_owned_theme_of_another_avatar_wears_that_avatar()
    {
        // Avatar 2 is owned, wears theme 0 and has theme 1 unlocked, so theme 1 can be put on
        // without paying.
        using var f = Shop(("UnlockedAvatars", """[{"idx":0,"MainColor":0,"UnlockedColors":[0]},{"idx":2,"MainColor":0,"UnlockedColors":[0,1]}]"""));
        ShopManager shop = f.Shop;
        Tap(f, Slot(f, 2).GameObject.GetComponent<Button>()!);
        Tap(f, ThemeSlot(f, 1));
        Assert.Equal("USE COLOR", Label(shop.PlayerThemeChangeBtn!.Transform));
        Assert.False(shop.PlayerThemeChangeBtn.Transform.GetChild(1).GameObject.ActiveSelf);
        Tap(f, ThemeButton(f));
        // Only a theme was chosen, yet the worn avatar must change from 0 to 2 with it.
        Assert.Equal(("Use", "Used"), (SlotLabel(f, 0), SlotLabel(f, 2)));
        // The [1] is a place in the stored list, not an avatar number: the entry for avatar 2
        // comes second.
        Assert.Equal(1, StoredRecord.Stored(f.World)["UnlockedAvatars"]![1]!["MainColor"]!.GetValue<int>());
        Assert.Equal(shop.Skins[2].GetColors(1), shop.PlayerPreview!.GetComponentInChildren<SkinnedMeshRenderer>()!.Materials);
        Assert.Contains(f.Sounds.Played, s => s.Clip == ClipType.Shop_ChangeItem);
    }

    [Fact]
    public void The_theme_button_is_hidden_for_an_avatar_not_owned_and_for_the_worn_theme()
    {
        using var f = Shop();
        ShopManager shop = f.Shop;
        // Avatar 0 already wears theme 0, so there is nothing to buy or use; theme 1 is not yet
        // owned, so it brings the button up.
        Tap(f, ThemeSlot(f, 0));
        Assert.False(shop.PlayerThemeChangeBtn!.ActiveSelf);
        Tap(f, ThemeSlot(f, 1));
        Assert.True(shop.PlayerThemeChangeBtn.ActiveSelf);
        Tap(f, Slot(f, 1).GameObject.GetComponent<Button>()!);
        Assert.True(shop.PlayerThemeSlots!.ActiveSelf);
        // The same theme that could be bought for avatar 0 can't be bought for avatar 1, which
        // isn't owned, though the theme row stays and the preview shows avatar 1.
        Tap(f, ThemeSlot(f, 1));
        Assert.False(shop.PlayerThemeChangeBtn.ActiveSelf);
        Assert.Same(shop.Skins[1].BodyMesh, shop.PlayerPreview!.GetComponentInChildren<SkinnedMeshRenderer>()!.Mesh);
    }

    [Fact]
    public void A_ring_marks_the_colour_the_preview_wears()
    {
        using var f = Shop();
        // Reads the ring of each theme slot anew on every call, so it can be compared before and
        // after a choice.
        bool[] Rings() => Enumerable.Range(0, f.Shop.PlayerThemeSlotContent!.ChildCount)
            .Select(t => ThemeSlot(f, t).Transform.GetChild(1).GameObject.ActiveSelf).ToArray();
        f.Host.Step();
        Assert.Equal([true, false, false, false], Rings());
        Tap(f, ThemeSlot(f, 2));
        // The ring is checked a frame after the tap, once the shop has had a chance to move it.
        f.Host.Step();
        Assert.Equal([false, false, true, false], Rings());
    }

    [Fact]
    public void The_coin_tab_hides_the_theme_button_and_the_players_tab_brings_it_back()
    {
        using var f = Shop();
        // A theme that isn't worn is chosen first, as otherwise the button would be hidden on the
        // players tab too.
        Tap(f, ThemeSlot(f, 1));
        GameObject button = f.Shop.PlayerThemeChangeBtn!;
        Tap(f, "CoinsTab");
        // Asks for the state in the hierarchy, so it holds whether the button itself or a parent
        // is switched off.
        Assert.False(button.ActiveInHierarchy);
        Tap(f, "PlayersTab");
        Assert.True(button.ActiveInHierarchy);
    }

    /// <summary>
    /// A finished video takes 100 coins to 250; one that was broken off leaves 100 and raises the
    /// toast instead.
    /// </summary>
    [Theory]
    [InlineData(true, 250, null)]
    [InlineData(false, 100, "ShowToast:Reward ads not Completed!!")]
    public void A_watched_video_pays_exactly_150_coins(bool watched, int coinsAfter, string? toast)
    {
        using var f = Shop(("CoinCount", "100"), ("OpenShopCoinMenu", "true"));
        ShopManager shop = f.Shop;
        Assert.Equal("COINS", shop.MenuTitle!.Content);
        Assert.Equal(("150", "Free"), (shop.CoinSlotContent!.GetChild(0).GetChild(1).GameObject.GetComponent<Text>()!.Content, shop.CoinSlotContent.GetChild(0).GetChild(2).GameObject.GetComponent<Text>()!.Content));
        Tap(f, shop.CoinSlotContent.GetChild(0).GetChild(3).GameObject.GetComponent<Button>()!);
        Assert.True(shop.WatchAdMenu!.ActiveSelf);
        Assert.Equal(ShopManager.FreeCoinsTitle, shop.WatchAdMenu_Title!.Content);
        Tap(f, "WatchAdButton");
        Assert.False(shop.WatchAdMenu.ActiveSelf);
        // The video's end is reported by the test: "1" for watched to the end, "0" for not
        // completed.
        f.RewardClosed(watched ? "1" : "0");
        Assert.Equal(coinsAfter, StoredRecord.Stored(f.World)["CoinCount"]!.GetValue<int>());
        if (toast is not null) Assert.Contains(toast, f.AdCalls.Calls);
        Assert.Contains(f.World.FindGameObjectsWithTag(ShopManager.CoinCountTag), t => t.GetComponent<Text>()!.Content == coinsAfter.ToString());
    }

    /// <summary>
    /// Below 1,000 the number is shown as it is. From there it is divided by 1,000 with at most two
    /// decimals and no trailing zeros: 1234 gives 1.234 and reads 1.23k, and 1500 reads 1.5k.
    /// </summary>
    [Theory]
    [InlineData(999, "999")]
    [InlineData(1000, "1k")]
    [InlineData(1500, "1.5k")]
    [InlineData(1234, "1.23k")]
    [InlineData(2000, "2k")]
    public void Prices_from_a_thousand_up_read_in_thousands(int value, string text)
    {
        // The decimal separator depends on the culture, so a fixed one is set for the call and the
        // old one put back even if the assertion fails.
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.InvariantCulture;
        try { Assert.Equal(text, ShopManager.GetPriceValue(value)); }
        finally { System.Globalization.CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void The_coin_button_opens_the_coin_tab_once_and_the_way_back_keeps_the_arena_and_dresses_the_human()
    {
        using var f = GameSceneFixture.ReturningPlayer();
        f.World.FindObjectOfType<GameManager>()!.Data.CoinCount = 1000;
        // The arena's colours, the human's cell and the spawn position are noted now and compared
        // after two trips to the shop.
        var design = StoredRecord.Json(GameData.Main, "MapDesign_Color");
        int cell = GameData.Main.MapDesign_PlayerPos;
        Vector3 spawn = f.Human.Transform.Position;

        Tap(f, "AddCoinsButton");
        f.Host.Step();
        Assert.Equal(ShopScene.BuildIndex, f.World.Scenes.ActiveIndex);
        Assert.Equal("COINS", f.Shop.MenuTitle!.Content);
        // The request for the coin tab is already cleared in the stored record, which is why the
        // next visit, by the shop button, opens on the players tab.
        Assert.False(StoredRecord.Stored(f.World)["OpenShopCoinMenu"]!.GetValue<bool>());

        Tap(f, "BackButton");
        f.Host.Step();
        Tap(f, "ShopButton");
        f.Host.Step();
        Assert.Equal("PLAYERS", f.Shop.MenuTitle!.Content);
        // Buying also puts the avatar on, so back in the game scene the human must have the mesh
        // of skin 3.
        Tap(f, SlotButton(f, 3));
        Tap(f, f.Shop.BuyMenu_BuyBtn!);
        Tap(f, "BackButton");
        f.Host.Step();

        Assert.Equal(GameScene.BuildIndex, f.World.Scenes.ActiveIndex);
        Assert.Equal(design, StoredRecord.Json(GameData.Main, "MapDesign_Color"));
        Assert.Equal(cell, GameData.Main.MapDesign_PlayerPos);
        Assert.Equal(spawn, f.Human.Transform.Position);
        Assert.Same(f.World.FindObjectOfType<GameManager>()!.Skins[3].BodyMesh, f.Human.GetComponentInChildren<SkinnedMeshRenderer>()!.Mesh);
        Assert.False(StoredRecord.Stored(f.World)["FromShop"]!.GetValue<bool>());
    }

    [Fact]
    public void The_keyboard_frames_what_Enter_presses_confirms_a_dialog_with_Enter_and_cancels_it_with_Escape()
    {
        using var f = Shop(("CoinCount", "5000"));
        ShopManager shop = f.Shop;
        // The first arrow only places the focus, on the slot of avatar 0; it doesn't move on from
        // there.
        Press(f, Key.Right);
        Assert.Same(Slot(f, 0).GameObject.GetComponent<Button>(), Focused(f));
        AssertFramed(f, Slot(f, 0));
        Press(f, Key.Enter);
        // Enter must press the framed slot and not, say, the way back, so the shop is still the
        // active scene.
        Assert.Equal(ShopScene.BuildIndex, f.World.Scenes.ActiveIndex);

        // Right moves to the next avatar's slot, and Down goes from that slot to the button inside
        // it.
        Press(f, Key.Right);
        Press(f, Key.Down);
        Assert.Same(SlotButton(f, 1), Focused(f));
        Press(f, Key.Enter);
        Assert.True(shop.BuyMenu!.ActiveSelf);
        // The dialog opens with the focus on its buy button, so a single Enter confirms.
        Assert.Same(shop.BuyMenu_BuyBtn, Focused(f));
        f.Host.Step();
        AssertFramed(f, shop.BuyMenu_BuyBtn!.Transform);
        Press(f, Key.Enter);
        Assert.False(shop.BuyMenu.ActiveSelf);
        Assert.Equal((5000 - shop.PlayerSlots[1].Price, 1), (GameData.Main.CoinCount, GameData.Main.CurrentPlayerAvatar));
        // Once the dialog closes, the focus is back on the button that opened it, and the arrows
        // go on from there.
        Assert.Same(SlotButton(f, 1), Focused(f));

        Press(f, Key.Right);
        Press(f, Key.Enter);
        Assert.True(shop.BuyMenu.ActiveSelf);
        // One Escape closes just the dialog; the next, with no dialog open, leaves the shop.
        Press(f, Key.Escape);
        Assert.False(shop.BuyMenu.ActiveSelf);
        Assert.Equal(ShopScene.BuildIndex, f.World.Scenes.ActiveIndex);
        Press(f, Key.Escape);
        f.Host.Step();
        Assert.Equal(GameScene.BuildIndex, f.World.Scenes.ActiveIndex);
    }

    [Fact]
    public void The_keyboard_reaches_the_theme_row_BUY_COLOR_and_the_last_avatar()
    {
        using var f = Shop();
        ShopManager shop = f.Shop;
        Press(f, Key.Right);
        // Up leads from the avatar slots to the theme row, starting at its first theme.
        Press(f, Key.Up);
        Assert.Same(ThemeSlot(f, 0), Focused(f));
        Press(f, Key.Right);
        Press(f, Key.Enter);
        Assert.Equal(1, shop.PreviewedTheme);
        Assert.Same(ThemeSlot(f, 1), Focused(f));
        // Down from the theme row reaches the theme button, which is on show because theme 1 is
        // not owned.
        Press(f, Key.Down);
        Assert.Same(ThemeButton(f), Focused(f));
        Press(f, Key.Enter);
        Assert.True(shop.BuyThemeMenu!.ActiveSelf);
        Assert.Same(shop.BuyThemeMenu_BuyBtn, Focused(f));
        Press(f, Key.Escape);

        int last = shop.PlayerSlots.Count - 1;
        // Down the grid, to the left where a column ends, as far as the last avatar (alone on the last row, out of view at first).
        for (int i = 0; i < 30 && Focused(f) != SlotButton(f, last); i++)
        {
            // Focus that hasn't moved after Down marks the end of a column. The limit of 30 rounds
            // makes broken navigation fail at the assertion below and not loop for ever.
            Selectable? before = Focused(f);
            Press(f, Key.Down);
            if (Focused(f) == before) Press(f, Key.Left);
        }
        Assert.Same(SlotButton(f, last), Focused(f));
        f.Host.Step();
        AssertFramed(f, SlotButton(f, last).Transform);
        Press(f, Key.Enter);
        Assert.True(shop.BuyMenu!.ActiveSelf);
        Assert.Same(shop.Skins[last].BodyMesh, shop.PlayerPreview!.GetComponentInChildren<SkinnedMeshRenderer>()!.Mesh);
    }

    /// <summary>
    /// Null when nothing has the keyboard focus, for example before the first arrow.
    /// </summary>
    private static Selectable? Focused(GameSceneFixture f) => EventSystem.Of(f.World)!.NavigationTarget;

    /// <summary>The focus frame is drawn around the control, within its margin, and seen: inside the screen.</summary>
    private static void AssertFramed(GameSceneFixture f, Transform control)
    {
        Image frame = f.World.FindObjectOfType<FocusFrame>()!.GetComponentInChildren<Image>()!;
        Assert.True(frame.Enabled);
        Rect framed = frame.RectTransform.ScreenRect, target = control.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        // The centres may differ by up to one unit, which leaves room for rounding in the layout.
        Assert.InRange(target.Center.X - framed.Center.X, -1f, 1f);
        Assert.InRange(target.Center.Y - framed.Center.Y, -1f, 1f);
        Assert.True(framed.Width > target.Width && framed.Height > target.Height);
        // Only the height of the centre is checked: a control in a row that wasn't scrolled into
        // view would lie outside this range.
        Assert.InRange(target.Center.Y, 0f, f.World.Device.Screen.Height);
    }

    /// <summary>A tap on a button as the player sees it: a frame lays out what was just shown, then the click.</summary>
    private static void Tap(GameSceneFixture f, Button button)
    {
        f.Host.Step();
        f.Click(button);
    }

    private static void Tap(GameSceneFixture f, string name)
    {
        f.Host.Step();
        f.Click(name);
    }

    /// <summary>
    /// The key is down for one frame and up for the next, so pressing the same key again counts as
    /// a new press.
    /// </summary>
    private static void Press(GameSceneFixture f, Key key)
    {
        f.Host.Input.PressKey(key);
        f.Host.Step();
        f.Host.Input.ReleaseKey(key);
        f.Host.Step();
    }

    /// <summary>
    /// Gives the share of pixels, from 0 to 1, that aren't fully transparent: 1 visible pixel in a
    /// 2 by 2 picture gives 0.25.
    /// </summary>
    private static double CoveredShare(Texture2D t)
    {
        int covered = 0;
        // A pixel takes four bytes with its alpha last, so the loop starts at byte 3 and moves on
        // by 4.
        for (int i = 3; i < t.Pixels.Length; i += 4) if (t.Pixels[i] > 0) covered++;
        return covered / (double)(t.Width * t.Height);
    }
}
