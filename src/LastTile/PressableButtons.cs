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
    private static readonly (string Name, Func<World, Button[], bool> When)[] ThroughMenus =
    [
        ("UserNameOkButton", Always),
        ("MissionRewardSlot1", MissionRewardOpen),
        ("RewardSlot1", Always),
        ("RewardSlot2", Always),
        ("RewardSlot3", Always),
        ("ClaimRewardButton", (_, _) => GameData.Main.KeyCount >= GameManager.KeysForRewardMenu),
        ("ContinueButton", Always),
        ("RewardMenuCloseButton", Always),
        ("MissionMenuCloseButton", Always),
        ("NewMissionOkButton", Always),
    ];

    /// <summary>
    /// The shown, interactable button of that name that a press on its centre would reach, or null while
    /// there is none to press: a button under a dialog's darkened background is not pressable.
    /// </summary>
    public static Button? Find(World world, string name) => Find(world, All(world), name);

    /// <summary>
    /// The world's buttons, from its controls rather than its thousands of objects: a frame that looks for
    /// several buttons takes them once and searches this.
    /// </summary>
    public static Button[] All(World world) => Selectable.FindAll<Button>(world);

    /// <summary>As <see cref="Find(World, string)"/>, among buttons taken this frame with <see cref="All"/>.</summary>
    public static Button? Find(World world, Button[] buttons, string name) =>
        buttons.FirstOrDefault(b => b.GameObject.Name == name && b.IsInteractable() && IsReachable(world, b));

    /// <summary>The point a player would press the button at.</summary>
    public static System.Numerics.Vector2 PressPoint(Button button) => button.GetComponent<RectTransform>()!.ScreenRect.Center;

    /// <summary>The next button on the way back to the main menu among buttons taken this frame, or null when nothing stands in the way.</summary>
    public static Button? NextThroughMenus(World world, Button[] buttons)
    {
        foreach ((string name, Func<World, Button[], bool> when) in ThroughMenus)
            if (Find(world, buttons, name) is { } button && when(world, buttons)) return button;
        return null;
    }

    private static bool Always(World world, Button[] buttons) => true;

    /// <summary>The slots stay pressable after the claim; the close button saying "Continue" tells the player it is made.</summary>
    private static bool MissionRewardOpen(World world, Button[] buttons) =>
        Find(world, buttons, "MissionMenuCloseButton")?.GameObject.GetComponentInChildren<Text>()?.Content == GameManager.CloseBeforePick;

    private static bool IsReachable(World world, Button button) =>
        ReferenceEquals(EventSystem.Of(world)?.HandlerAt<IPointerClickHandler>(PressPoint(button)), button);
}
