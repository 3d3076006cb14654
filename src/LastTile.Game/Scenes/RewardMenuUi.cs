/*
 * Builds the reward menu hidden in the constructor; Configure then hands it, its close button and
 * the slot pictures to the GameManager and binds the close button to the LevelManager.
 */
using LastTile.Game.Content;
using LastTile.Game.Progression;
using LastTile.Platform.UI;
using static LastTile.Game.Scenes.UiFactory;

namespace LastTile.Game.Scenes;

/// <summary>
/// The reward menu that four keys open: a banner, three slots (the children of child 1), a hint,
/// the coin counter and the close button, which leaves the results the way their own button does.
/// </summary>
public sealed class RewardMenuUi
{
    private static readonly Color RewardColor = Color.FromHex("#F76707");
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 Centre = new(0.5f);

    public RewardMenuUi(GameObject root, Template darkBackground)
    {
        Menu = Element(root, "RewardMenu", Centre, new Vector2(0, 40), new Vector2(940, 820));
        Panel(Menu, RewardSlotUi.MenuColor, 48);
        // The banner must stay the first child and the slots the second, because the slots are
        // looked up under index 1.
        RewardSlotUi.Banner(Menu, "REWARD", RewardColor);
        GameObject slots = Element(Menu, "Slots", Top, new Vector2(0, -390), new Vector2(880, RewardSlotUi.SlotSize));
        RewardSlotUi.Row(slots, "RewardSlot", GameManager.RewardMenuPicks);
        // The hint component shares the label's object because it fetches the Text with
        // GetComponent; it then replaces this wording in Update as the picks run down.
        Label(Menu, "Hint", "Open all three!", 46, Top, new Vector2(0, -170), new Vector2(860, 70), color: MenuWidgets.HintColor, outline: false)
            .GameObject.AddComponent<RewardMenuHint>();
        RewardSlotUi.CoinCounter(Menu, Top, new Vector2(0, 140));
        CloseButton = UiFactory.Button(Menu, "RewardMenuCloseButton", GameManager.CloseBeforePick, Bottom, new Vector2(0, 110), new Vector2(500, 120), GameSceneUi.PlayOfflineColor, 52);
        Menu.AddComponent<Progression.Menu>(m => { m.DarkBG = darkBackground; m.SpawnBGInRoot = false; });
        Menu.SetActive(false);
    }

    public GameObject Menu { get; }
    public Button CloseButton { get; }

    /// <summary>
    /// Call this once per instance, since listeners accumulate and a second call would run
    /// CheckMission twice per click. The click sound is registered first, ahead of the step that
    /// leaves the results.
    /// </summary>
    public void Configure(GameManager g, LastTile.Game.Match.LevelManager level)
    {
        g.RewardMenu = Menu;
        g.RewardMenuCloseBtn = CloseButton;
        g.RewardMenu_AvailableSlot = RewardSlotPictures.RewardAvailable;
        g.RewardMenu_UnavailableSlot = RewardSlotPictures.Unavailable;
        CloseButton.OnClick.AddListener(g.PlayClickSound);
        CloseButton.OnClick.AddListener(level.CheckMission);
    }
}
