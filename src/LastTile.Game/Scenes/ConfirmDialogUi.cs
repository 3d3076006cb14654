using LastTile.Game.Progression;
using LastTile.Platform.UI;
using static LastTile.Game.Scenes.UiFactory;

namespace LastTile.Game.Scenes;

/// <summary>A question before something that cannot be taken back: a title, a message, cancel on the left and the action on the right.</summary>
public sealed class ConfirmDialogUi
{
    public static readonly Color CancelColor = Color.FromHex("#495057");
    public static readonly Color DangerColor = Color.FromHex("#E03131");
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 Centre = new(0.5f);
    private static readonly Vector2 ButtonSize = new(340, 120);

    /// <param name="name">The dialog's object name; its buttons are named name + "CancelButton" and name + "ConfirmButton" without the "Dialog".</param>
    public ConfirmDialogUi(GameObject root, Template darkBackground, string name, string title, string message, string confirmCaption)
    {
        string stem = name.Replace("Dialog", "", StringComparison.Ordinal);
        Dialog = Element(root, name, Centre, Vector2.Zero, new Vector2(880, 580));
        Panel(Dialog, PanelColor, 48);
        Text heading = Label(Dialog, "Title", title, 72, Top, new Vector2(0, -100), new Vector2(820, 110), color: DangerColor);
        heading.FontStyle = FontStyle.Bold;
        Label(Dialog, "Message", message, 44, Top, new Vector2(0, -250), new Vector2(760, 160));

        CancelButton = UiFactory.Button(Dialog, stem + "CancelButton", "CANCEL", Bottom, new Vector2(-190, 105), ButtonSize, CancelColor, 52);
        ConfirmButton = UiFactory.Button(Dialog, stem + "ConfirmButton", confirmCaption, Bottom, new Vector2(190, 105), ButtonSize, DangerColor, 52);
        Dialog.AddComponent<Menu>(m => { m.DarkBG = darkBackground; m.SpawnBGInRoot = false; });
        Dialog.SetActive(false);
    }

    public GameObject Dialog { get; }
    public Button CancelButton { get; }
    public Button ConfirmButton { get; }
}
