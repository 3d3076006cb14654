using LastTile.Game.Progression;
using LastTile.Platform;
using LastTile.Platform.UI;

namespace LastTile;

/// <summary>Finds the buttons that the app's own players (autoplay, the simulator's autopilot) press by name.</summary>
internal static class PressableButtons
{
    /// <summary>
    /// What a player presses to get from a result back to the main menu, most wanted first: a first
    /// start's name prompt (it opens above everything), a mission reward while one can be picked, the
    /// reward menu's picks, the claim button once the key bar is full, then whatever closes the
    /// results, the menus or an announcement.
    /// </summary>
    private static readonly (string Name, Func<World, bool> When)[] ThroughMenus =
    [
        ("UserNameOkButton", Always),
        ("MissionRewardSlot1", MissionRewardOpen),
        ("RewardSlot1", Always),
        ("RewardSlot2", Always),
        ("RewardSlot3", Always),
        ("ClaimRewardButton", _ => GameData.Main.KeyCount >= GameManager.KeysForRewardMenu),
        ("ContinueButton", Always),
        ("RewardMenuCloseButton", Always),
        ("MissionMenuCloseButton", Always),
        ("NewMissionOkButton", Always),
    ];

    /// <summary>
    /// The shown, interactable button of that name that a press on its centre would reach, or null while
    /// there is none to press: a button under a dialog's darkened background is not pressable.
    /// </summary>
    public static Button? Find(World world, string name) => Find(world, world.FindObjectsOfType<Button>(), name);

    private static Button? Find(World world, Button[] buttons, string name) =>
        buttons.FirstOrDefault(b => b.GameObject.Name == name && b.IsInteractable() && IsReachable(world, b));

    /// <summary>The point a player would press the button at.</summary>
    public static System.Numerics.Vector2 PressPoint(Button button) => button.GetComponent<RectTransform>()!.ScreenRect.Center;

    /// <summary>The next button on the way back to the main menu, or null when nothing stands in the way.</summary>
    public static Button? NextThroughMenus(World world)
    {
        // One walk over the world's objects for the whole list: an arena holds thousands of them.
        Button[] buttons = world.FindObjectsOfType<Button>();
        foreach ((string name, Func<World, bool> when) in ThroughMenus)
            if (Find(world, buttons, name) is { } button && when(world)) return button;
        return null;
    }

    private static bool Always(World world) => true;

    /// <summary>The slots stay pressable after the claim; the close button saying "Continue" tells the player it is made.</summary>
    private static bool MissionRewardOpen(World world) =>
        Find(world, "MissionMenuCloseButton")?.GameObject.GetComponentInChildren<Text>()?.Content == GameManager.CloseBeforePick;

    private static bool IsReachable(World world, Button button) =>
        ReferenceEquals(EventSystem.Of(world)?.HandlerAt<IPointerClickHandler>(PressPoint(button)), button);
}
