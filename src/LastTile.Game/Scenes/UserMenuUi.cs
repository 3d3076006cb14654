/*
 * Builds the name prompt under the given root and hands its parts to the caller. The constructor
 * does all the work through UiFactory's helpers: panel, title, hint, entry field and button, and
 * it leaves the panel switched off. No click action is bound here, so the caller binds OkButton,
 * reads the name from Input and switches Menu on to show the prompt.
 */
using LastTile.Game.Progression;
using LastTile.Platform.UI;
using static LastTile.Game.Scenes.UiFactory;

namespace LastTile.Game.Scenes;

/// <summary>The name prompt: a title, a one-line name entry limited to a name tag's length, and an OK button.</summary>
public sealed class UserMenuUi
{
    public static readonly Color FieldColor = new(0.04f, 0.05f, 0.1f, 0.95f);
    public static readonly Color OkColor = Color.FromHex("#37B24D");
    public static readonly Color SelectionColor = new(0.2f, 0.45f, 0.95f, 0.6f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Centre = new(0.5f);
    private static readonly Vector2 FieldSize = new(760, 130);

    public UserMenuUi(GameObject root, Template darkBackground)
    {
        Menu = Element(root, "UserMenu", Centre, new Vector2(0, 160), new Vector2(900, 660));
        Panel(Menu, PanelColor, 48);
        Text title = Label(Menu, "Title", "YOUR NAME", 76, Top, new Vector2(0, -95), new Vector2(800, 110), color: MenuWidgets.TitleColor);
        title.FontStyle = FontStyle.Bold;
        Label(Menu, "Hint", "Shown above your character", 40, Top, new Vector2(0, -175), new Vector2(800, 60), color: MenuWidgets.HintColor, outline: false);

        GameObject field = Element(Menu, "UserNameInput", Top, new Vector2(0, -320), FieldSize);
        Panel(field, FieldColor, 30);
        // Leaves 30 units free at each side and 10 above and below: 760 × 130 less 60 × 20 gives
        // 700 × 110, centred in the field.
        Vector2 textSize = FieldSize - new Vector2(60, 20);
        GameObject highlight = Element(field, "Selection", Centre, Vector2.Zero, Vector2.Zero);
        Image selection = highlight.AddComponent<Image>(i => { i.Color = SelectionColor; i.RaycastTarget = false; });
        Text text = Label(field, "Text", "", 58, Centre, Vector2.Zero, textSize, TextAnchor.MiddleLeft, outline: false);
        Text placeholder = Label(field, "Placeholder", "Enter a name", 58, Centre, Vector2.Zero, textSize, TextAnchor.MiddleLeft, new Color(1f, 1f, 1f, 0.35f), outline: false);
        // Text, placeholder and highlight are built first because the field is handed all three.
        // Their raycasts are off, which leaves presses to the field itself.
        Input = field.AddComponent<InputField>(f =>
        {
            f.CharacterLimit = PlayerNameRules.MaxLength;
            f.TextComponent = text;
            f.Placeholder = placeholder;
            f.SelectionHighlight = selection;
        });

        OkButton = UiFactory.Button(Menu, "UserNameOkButton", "OK", Top, new Vector2(0, -530), new Vector2(420, 130), OkColor, 60);
        Menu.AddComponent<Progression.Menu>(m => { m.DarkBG = darkBackground; m.SpawnBGInRoot = false; });
        Menu.SetActive(false);
    }

    public GameObject Menu { get; }
    public InputField Input { get; }
    public Button OkButton { get; }
}
