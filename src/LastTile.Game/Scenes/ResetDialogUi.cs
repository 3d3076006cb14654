/*
 * Builds a hidden confirmation dialog and exposes it with its two buttons. It adds no listeners
 * and erases nothing itself: the holder of the instance has to show the dialog and bind both
 * buttons.
 */
using LastTile.Game.Progression;
using LastTile.Platform.UI;
using static LastTile.Game.Scenes.UiFactory;

namespace LastTile.Game.Scenes;

/// <summary>The question before all stored progress is erased: cancel on the left, erase on the right.</summary>
public sealed class ResetDialogUi
{
    public static readonly Color CancelColor = Color.FromHex("#495057");
    public static readonly Color EraseColor = Color.FromHex("#E03131");
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 Centre = new(0.5f);
    /// <summary>
    /// Two buttons of this width centred at -190 and 190 cover -360 to -20 and 20 to 360, leaving a
    /// gap of 40 between cancel and erase. A wider button needs larger offsets, or the gap that
    /// guards against a mistaken press shrinks.
    /// </summary>
    private static readonly Vector2 ButtonSize = new(340, 120);

    public ResetDialogUi(GameObject root, Template darkBackground)
    {
        Dialog = Element(root, "ResetDialog", Centre, Vector2.Zero, new Vector2(880, 580));
        Panel(Dialog, PanelColor, 48);
        Text title = Label(Dialog, "Title", "ERASE PROGRESS?", 72, Top, new Vector2(0, -100), new Vector2(820, 110), color: EraseColor);
        title.FontStyle = FontStyle.Bold;
        Label(Dialog, "Message", "Coins, name, settings and everything unlocked will be lost for good.", 44, Top, new Vector2(0, -250), new Vector2(760, 160));

        CancelButton = UiFactory.Button(Dialog, "ResetCancelButton", "CANCEL", Bottom, new Vector2(-190, 105), ButtonSize, CancelColor, 52);
        ConfirmButton = UiFactory.Button(Dialog, "ResetConfirmButton", "ERASE", Bottom, new Vector2(190, 105), ButtonSize, EraseColor, 52);
        Dialog.AddComponent<Menu>(m => { m.DarkBG = darkBackground; m.SpawnBGInRoot = false; });
        // Hidden last, once the dialog is complete, so it stays out of sight until someone
        // activates it.
        Dialog.SetActive(false);
    }

    public GameObject Dialog { get; }
    public Button CancelButton { get; }
    public Button ConfirmButton { get; }
}
