/*
 * Builds two hidden menus and one main-menu button in the constructor, then passes them to the
 * GameManager in Configure, so wiring can only follow construction. Both menus get the same card
 * from Card, which leaves the icon without a sprite and the texts empty. Because the card's parts
 * are found by child index and not by name, the order in which children are added is part of the
 * contract. Configure also supplies the mission list, slot pictures and status colour, and adds
 * the click listeners.
 */
using LastTile.Game.Content;
using LastTile.Game.Progression;
using LastTile.Platform.UI;
using static LastTile.Game.Scenes.UiFactory;

namespace LastTile.Game.Scenes;

/// <summary>
/// The mission menu (the mission card, three reward slots with a status line, complete-by-ad and
/// close), the new-mission menu that announces the next mission, and the main menu's mission button.
/// The card's parts sit at the child positions the menu controller reads: the icon at 0/0/1, title,
/// progress and description at 1/0..2; the mission menu's slots under 2/0 and its status at 2/2.
/// </summary>
public sealed class MissionMenuUi
{
    public static readonly Color MissionColor = Color.FromHex("#7048E8");
    public static readonly Color PickOneColor = Color.FromHex("#FFD43B");
    private static readonly Color AdColor = Color.FromHex("#E64980");
    private static readonly Color ProgressColor = Color.FromHex("#FFE066");
    private static readonly Color IconBackColor = new(0f, 0f, 0f, 0.28f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 Centre = new(0.5f);
    /// <summary>
    /// With the shared spacing of 270, three slots have their centres at -270, 0 and 270 and span
    /// 770 in all, which fits the 880 wide row. A fourth would need 1040 and stick out of the 940
    /// wide menu.
    /// </summary>
    private const int MissionSlots = 3;

    /// <summary>
    /// Both menus hang under root, while the button hangs under mainMenu and so appears and
    /// disappears with it.
    /// </summary>
    public MissionMenuUi(GameObject root, GameObject mainMenu, Template darkBackground)
    {
        // Bottom left, beside the shop: clear of the title and of the play buttons.
        MissionButton = MenuWidgets.IconButton(mainMenu, "MissionButton", LastTile.Platform.UI.Icon.Star, Vector2.Zero, new Vector2(100, 130), 120, MissionColor);
        Label(MissionButton.GameObject, "Caption", "MISSION", 30, Bottom, new Vector2(0, -25), new Vector2(200, 40));

        // Low enough that the coin counter over its top stays on screen above a bottom banner.
        MissionMenu = Element(root, "MissionMenu", Centre, new Vector2(0, -90), new Vector2(940, 1500));
        Panel(MissionMenu, RewardSlotUi.MenuColor, 48);
        // The card goes in before any other child, so that its icon area and info block take
        // indices 0 and 1 and the rewards block below takes 2. A child inserted earlier would
        // shift all three.
        Card(MissionMenu);
        GameObject rewards = Element(MissionMenu, "Rewards", Top, new Vector2(0, -970), new Vector2(880, 400));
        // Slots, caption and status are added in this order to give the status index 2. Removing
        // the caption would move the status to index 1.
        GameObject slots = Element(rewards, "Slots", Centre, Vector2.Zero, new Vector2(880, RewardSlotUi.SlotSize));
        RewardSlotUi.Row(slots, "MissionRewardSlot", MissionSlots);
        Label(rewards, "Caption", "REWARD", 40, Top, new Vector2(0, -22), new Vector2(860, 50), color: MenuWidgets.HintColor, outline: false);
        Text status = Label(rewards, "Status", GameManager.StatusNotAvailable, 52, Bottom, new Vector2(0, 30), new Vector2(860, 70));
        status.FontStyle = FontStyle.Bold;
        // The banner, the coin counter and the buttons follow the indexed children, so adding or
        // reordering them down here leaves those indices alone.
        RewardSlotUi.Banner(MissionMenu, "MISSION", MissionColor);
        RewardSlotUi.CoinCounter(MissionMenu, Top, new Vector2(0, 140));

        AutoCompleteButton = UiFactory.Button(MissionMenu, "MissionAutoCompleteButton", "COMPLETE NOW", Bottom, new Vector2(0, 260), new Vector2(680, 130), AdColor, 54);
        Icon(AutoCompleteButton.GameObject, "Play", LastTile.Platform.UI.Icon.Play, new Vector2(0f, 0.5f), new Vector2(70, 0), 70, Color.White);
        CloseButton = UiFactory.Button(MissionMenu, "MissionMenuCloseButton", GameManager.CloseBeforePick, Bottom, new Vector2(0, 95), new Vector2(500, 120), GameSceneUi.PlayOfflineColor, 52);
        MissionMenu.AddComponent<Progression.Menu>(m => { m.DarkBG = darkBackground; m.SpawnBGInRoot = false; });
        MissionMenu.SetActive(false);

        NewMissionMenu = Element(root, "NewMissionMenu", Centre, new Vector2(0, 40), new Vector2(940, 1020));
        Panel(NewMissionMenu, RewardSlotUi.MenuColor, 48);
        // Using the same helper gives this menu the same child paths for icon and texts as the
        // mission menu, so both can be filled in the same way.
        Card(NewMissionMenu);
        RewardSlotUi.Banner(NewMissionMenu, "NEW MISSION", MissionColor);
        NewMissionOkButton = UiFactory.Button(NewMissionMenu, "NewMissionOkButton", "OK", Bottom, new Vector2(0, 110), new Vector2(420, 130), UserMenuUi.OkColor, 60);
        NewMissionMenu.AddComponent<Progression.Menu>(m => { m.DarkBG = darkBackground; m.SpawnBGInRoot = false; });
        NewMissionMenu.SetActive(false);
    }

    public Button MissionButton { get; }
    public GameObject MissionMenu { get; }
    public Button AutoCompleteButton { get; }
    public Button CloseButton { get; }
    public GameObject NewMissionMenu { get; }
    public Button NewMissionOkButton { get; }

    /// <summary>Hands the menus, the slot faces and the status colour to the controller and binds the buttons.</summary>
    public void Configure(GameManager g)
    {
        g.Missions = MissionContent.Missions();
        g.MissionMenu = MissionMenu;
        g.NewMissionMenu = NewMissionMenu;
        // The controller takes this button as a GameObject but the close button as a Button. The
        // close button gets no listener in this method.
        g.MissionMenuAutoCompleteBtn = AutoCompleteButton.GameObject;
        g.MissionMenuCloseBtn = CloseButton;
        g.MissionMenu_AvailableSlot = RewardSlotPictures.MissionAvailable;
        g.MissionMenu_UnavailableSlot = RewardSlotPictures.Unavailable;
        g.MissionMenuRewardAvailableStatusColor = PickOneColor;
        // Listeners accumulate, which the two calls on this button rely on. A second Configure on
        // the same instance would therefore play the sound and open the menu twice per click.
        MissionButton.OnClick.AddListener(g.PlayClickSound);
        MissionButton.OnClick.AddListener(() => g.ShowMissionMenu(false));
        AutoCompleteButton.OnClick.AddListener(g.WatchAdToCompleteMission);
        NewMissionOkButton.OnClick.AddListener(g.CloseNewMissionMenu);
    }

    /// <summary>Child 0: the icon on its disc (0/0/1); child 1: title, progress and description.</summary>
    private static void Card(GameObject menu)
    {
        GameObject iconArea = Element(menu, "IconArea", Top, new Vector2(0, -270), new Vector2(280, 280));
        GameObject disc = Element(iconArea, "Disc", Centre, Vector2.Zero, new Vector2(280, 280));
        disc.AddComponent<Image>(i => { i.Sprite = SpriteFactory.Circle(); i.Color = IconBackColor; i.RaycastTarget = false; });
        // The glow comes before the icon so that it lies behind it and the icon lands at index 1
        // of the disc.
        Element(disc, "Glow", Centre, Vector2.Zero, new Vector2(270)).AddComponent<Image>(i =>
        {
            i.Sprite = SpriteFactory.Circle();
            i.Color = new Color(1f, 1f, 1f, 0.08f);
            i.RaycastTarget = false;
        });
        // The sprite is left unset here; PreserveAspect keeps a picture that is not square
        // undistorted within the 240 box.
        Element(disc, "Icon", Centre, Vector2.Zero, new Vector2(240)).AddComponent<Image>(i => { i.PreserveAspect = true; i.RaycastTarget = false; });

        GameObject info = Element(menu, "Info", Top, new Vector2(0, -590), new Vector2(880, 300));
        // Title, progress and description take indices 0, 1 and 2 from the order of these calls.
        Text title = Label(info, "Title", "", 62, Top, new Vector2(0, -45), new Vector2(880, 90));
        title.FontStyle = FontStyle.Bold;
        Text progress = Label(info, "Progress", "", 60, Top, new Vector2(0, -130), new Vector2(880, 80), color: ProgressColor);
        progress.FontStyle = FontStyle.Bold;
        Label(info, "Description", "", 42, Top, new Vector2(0, -235), new Vector2(820, 120), color: MenuWidgets.HintColor, outline: false);
    }
}
