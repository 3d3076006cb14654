/*
 * Builds the friends popup in one pass through the constructor and hands its parts out as
 * read-only properties. Two pages, Choice and Join, fill the same panel; Join is switched off at
 * the end, so the popup starts on Choice, and then the whole popup is hidden too. No click handler
 * is attached here: GameScene gives the finished object to FriendsMenu as its Ui. The problem and
 * status texts, like the room rows, start empty and are reached through the properties.
 */
using LastTile.Platform.UI;
using static LastTile.Game.Scenes.UiFactory;

namespace LastTile.Game.Scenes;

/// <summary>
/// The PLAY WITH FRIENDS popup: HOST and JOIN first; JOIN turns it into the list of rooms on the local
/// network (one button a room), a field for an address and a line that says how joining goes.
/// </summary>
public sealed class FriendsPopupUi
{
    /// <summary>
    /// Sizes both row arrays and the loop that fills them. The Join page has height for five: a
    /// sixth row would be centred at -270 - 115 * 5 = -845 and run into the address caption at
    /// -880.
    /// </summary>
    public const int RoomRows = 5;
    public static readonly Color HostColor = GameSceneUi.PlayOnlineColor;
    public static readonly Color JoinColor = GameSceneUi.PlayOfflineColor;
    public static readonly Color RowColor = new(1f, 1f, 1f, 0.1f);
    /// <summary>
    /// Anchors are fractions of the parent with (0, 0) at the bottom left, so an offset from Top
    /// needs a negative y to go down into the panel.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Centre = new(0.5f);
    private static readonly Vector2 TopRight = new(1f, 1f);

    public FriendsPopupUi(GameObject root, Template darkBackground)
    {
        Popup = Element(root, "FriendsPopup", Centre, new Vector2(0, 60), new Vector2(940, 1360));
        Panel(Popup, PanelColor, 48);
        // Shifted 20 to the left to clear the close button: the 720 wide title ends 340 right of
        // the centre, and the button's left edge is at 470 - 75 - 50 = 345.
        Title = Label(Popup, "Title", "PLAY WITH FRIENDS", 60, Top, new Vector2(-20, -90), new Vector2(720, 100), color: MenuWidgets.TitleColor);
        Title.FontStyle = FontStyle.Bold;
        CloseButton = MenuWidgets.IconButton(Popup, "FriendsCloseButton", LastTile.Platform.UI.Icon.Cross, TopRight, new Vector2(-75, -75), 100, MenuWidgets.SwitchOffColor);

        Choice = Fill(Popup, "Choice");
        Label(Choice, "Hint", "Play a match with friends on your network", 40, Top, new Vector2(0, -175), new Vector2(860, 60), color: MenuWidgets.HintColor, outline: false);
        HostButton = UiFactory.Button(Choice, "HostButton", "HOST", Top, new Vector2(0, -420), new Vector2(640, 200), HostColor, 72);
        Label(Choice, "HostHint", "Open a room and tell friends its address", 36, Top, new Vector2(0, -560), new Vector2(860, 60), color: MenuWidgets.HintColor, outline: false);
        JoinButton = UiFactory.Button(Choice, "JoinButton", "JOIN", Top, new Vector2(0, -780), new Vector2(640, 200), JoinColor, 72);
        Label(Choice, "JoinHint", "Find a room nearby, or type its address", 36, Top, new Vector2(0, -920), new Vector2(860, 60), color: MenuWidgets.HintColor, outline: false);
        HostProblem = Label(Choice, "HostProblem", "", 38, Top, new Vector2(0, -1060), new Vector2(860, 120));

        Join = Fill(Popup, "Join");
        Label(Join, "RoomsCaption", "ROOMS ON YOUR NETWORK", 40, Top, new Vector2(0, -175), new Vector2(860, 60), color: MenuWidgets.HintColor, outline: false);
        // The two arrays share one index: RoomLabels[i] is the text inside RoomButtons[i], so a
        // row's caption can change without a search through its button.
        RoomButtons = new Button[RoomRows];
        RoomLabels = new Text[RoomRows];
        for (int i = 0; i < RoomRows; i++)
        {
            RoomButtons[i] = UiFactory.Button(Join, $"RoomButton{i}", "", Top, new Vector2(0, -270 - 115 * i), new Vector2(820, 100), RowColor, 44);
            Text label = RoomButtons[i].GameObject.GetComponentInChildren<Text>()!;
            // A long name and an IPv6 address stay on one line: the label shrinks to the row.
            label.HorizontalOverflow = HorizontalWrapMode.Overflow;
            label.ResizeTextForBestFit = true;
            label.ResizeTextMaxSize = 44;
            label.ResizeTextMinSize = 22;
            label.RectTransform.SizeDelta = new Vector2(780, 90);
            RoomLabels[i] = label;
        }
        // Takes the place of room row 0, at the same offset and size, so showing both at once
        // would put one text over the other.
        Searching = Label(Join, "Searching", "Looking for rooms…", 40, Top, new Vector2(0, -270), new Vector2(820, 100), color: MenuWidgets.HintColor, outline: false);

        Label(Join, "AddressCaption", "OR TYPE AN ADDRESS (host:port)", 40, Top, new Vector2(0, -880), new Vector2(860, 60), color: MenuWidgets.HintColor, outline: false);
        Vector2 fieldSize = new(560, 110);
        GameObject field = Element(Join, "AddressInput", Top, new Vector2(-130, -990), fieldSize);
        Panel(field, UserMenuUi.FieldColor, 30);
        Vector2 textSize = fieldSize - new Vector2(50, 16);
        // Starts with no size; the input field receives its image below as the selection
        // highlight.
        GameObject highlight = Element(field, "Selection", Centre, Vector2.Zero, Vector2.Zero);
        Image selection = highlight.AddComponent<Image>(i => { i.Color = UserMenuUi.SelectionColor; i.RaycastTarget = false; });
        Text text = Label(field, "Text", "", 46, Centre, Vector2.Zero, textSize, TextAnchor.MiddleLeft, outline: false);
        Text placeholder = Label(field, "Placeholder", "192.168.1.20:47000", 46, Centre, Vector2.Zero, textSize, TextAnchor.MiddleLeft, new Color(1f, 1f, 1f, 0.35f), outline: false);
        AddressInput = field.AddComponent<InputField>(f =>
        {
            f.CharacterLimit = 64;
            f.TextComponent = text;
            f.Placeholder = placeholder;
            f.SelectionHighlight = selection;
        });
        // Shares the line with the address field: the field covers -410 to 150 from the centre and
        // this button 185 to 415, which leaves a gap of 35.
        AddressJoinButton = UiFactory.Button(Join, "AddressJoinButton", "JOIN", Top, new Vector2(300, -990), new Vector2(230, 110), JoinColor, 50);
        Status = Label(Join, "Status", "", 40, Top, new Vector2(0, -1130), new Vector2(860, 110));
        BackButton = UiFactory.Button(Join, "FriendsBackButton", "BACK", Top, new Vector2(0, -1265), new Vector2(360, 100), MenuWidgets.SwitchOffColor, 48);
        Join.SetActive(false);

        Popup.AddComponent<Progression.Menu>(m => { m.DarkBG = darkBackground; m.SpawnBGInRoot = false; });
        Popup.SetActive(false);
    }

    public GameObject Popup { get; }
    public Text Title { get; }
    public Button CloseButton { get; }
    public GameObject Choice { get; }
    public Button HostButton { get; }
    public Button JoinButton { get; }
    public Text HostProblem { get; }
    public GameObject Join { get; }
    public Button[] RoomButtons { get; }
    public Text[] RoomLabels { get; }
    public Text Searching { get; }
    public InputField AddressInput { get; }
    public Button AddressJoinButton { get; }
    public Text Status { get; }
    public Button BackButton { get; }
}
