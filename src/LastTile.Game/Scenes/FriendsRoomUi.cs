/*
 * Builds the canvas and all the screens of the friends' room, and exposes the parts that change as
 * properties. The constructor makes Root first, since each Build method hangs its screen under it
 * and then fills in that screen's properties. Every screen covers the whole of Root, and all but
 * the lobby are switched off once built, so a new room opens on the lobby. Nothing here listens to
 * a button or follows the match; whoever holds this object shows and hides the screens and writes
 * their texts.
 */
using LastTile.Game.Progression;
using LastTile.Platform.UI;
using static LastTile.Game.Scenes.UiFactory;

namespace LastTile.Game.Scenes;

/// <summary>
/// The friends' room scene's screens: the lobby (address, players with avatar, name and tag colour, the
/// seats bots take, START or the wait), the countdown, the match HUD with its pause button, the pause
/// menu, the results (place, score, coins, CONTINUE) and a message that ends the room.
/// </summary>
public sealed class FriendsRoomUi
{
    /// <summary>
    /// Length of the four parallel player arrays. A ninth row would be centred at -410 - 105 * 8 =
    /// -1250, exactly where MorePlayers stands, so the layout has to move if this grows.
    /// </summary>
    public const int PlayerRows = 8;
    /// <summary>
    /// More than half opaque, for the full-screen images behind panels; RowColor below is a faint
    /// white that only lightens the panel under a row.
    /// </summary>
    private static readonly Color DimColor = new(0.02f, 0.03f, 0.08f, 0.55f);
    private static readonly Color RowColor = new(1f, 1f, 1f, 0.08f);
    private static readonly Color PlaceColor = Color.FromHex("#FFE066");
    private static readonly Color CaptionColor = Color.FromHex("#A5B4D6");
    /// <summary>
    /// Anchors are fractions of the parent, (0, 0) being the bottom left: offsets from Top go down
    /// with a negative y, offsets from Bottom go up with a positive one.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 Centre = new(0.5f);
    private static readonly Vector2 Left = new(0f, 0.5f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    public FriendsRoomUi()
    {
        // Root has to exist before the Build calls below, which all use it as the parent. The
        // event system and the focus frame are created here too, so a scene that uses this class
        // gets both from it.
        Root = Fill(Canvas("FriendsCanvas", 0), "Screens");
        new GameObject("EventSystem").AddComponent<EventSystem>();
        new GameObject("FocusFrame") { Layer = Layers.UI }.AddComponent<FocusFrame>();
        BuildLobby();
        BuildHud();
        BuildCountdown();
        BuildPause();
        BuildResults();
        BuildMessage();
    }

    public GameObject Root { get; }

    /// <summary>
    /// The null! initialisers only quiet the compiler: these are set in the Build methods rather
    /// than in the constructor body, and each one is filled by the time the constructor returns.
    /// </summary>
    public GameObject Lobby { get; private set; } = null!;
    public Text Address { get; private set; } = null!;
    /// <summary>
    /// One index runs through the row, icon, name and tag arrays. The arrays exist from the start,
    /// and BuildLobby fills every slot.
    /// </summary>
    public GameObject[] PlayerRowObjects { get; } = new GameObject[PlayerRows];
    public Image[] PlayerIcons { get; } = new Image[PlayerRows];
    public Text[] PlayerNames { get; } = new Text[PlayerRows];
    public Image[] PlayerTags { get; } = new Image[PlayerRows];
    public Text MorePlayers { get; private set; } = null!;
    public Text BotSeats { get; private set; } = null!;
    public Button StartButton { get; private set; } = null!;
    public Text Waiting { get; private set; } = null!;
    public Button LeaveRoomButton { get; private set; } = null!;

    public GameObject Hud { get; private set; } = null!;
    public Text Remaining { get; private set; } = null!;
    public Button PauseButton { get; private set; } = null!;

    public GameObject Countdown { get; private set; } = null!;
    public Text CountdownNumber { get; private set; } = null!;
    public Text CountdownCaption { get; private set; } = null!;

    public GameObject Pause { get; private set; } = null!;
    public Button ResumeButton { get; private set; } = null!;
    public Button LeaveButton { get; private set; } = null!;

    public GameObject Results { get; private set; } = null!;
    public Text ResultTitle { get; private set; } = null!;
    public Text Place { get; private set; } = null!;
    public Text Score { get; private set; } = null!;
    public Text Coins { get; private set; } = null!;
    public Button ContinueButton { get; private set; } = null!;

    public GameObject Message { get; private set; } = null!;
    public Text MessageText { get; private set; } = null!;
    public Button MessageOk { get; private set; } = null!;

    private void BuildLobby()
    {
        Lobby = Fill(Root, "Lobby");
        Lobby.AddComponent<Image>(i => i.Color = DimColor);
        GameObject panel = Element(Lobby, "Panel", Centre, new Vector2(0, 40), new Vector2(960, 1640));
        Panel(panel, PanelColor, 48);
        Text title = Label(panel, "Title", "ROOM", 80, Top, new Vector2(0, -90), new Vector2(800, 110), color: MenuWidgets.TitleColor);
        title.FontStyle = FontStyle.Bold;
        Label(panel, "AddressCaption", "Tell your friends this address", 38, Top, new Vector2(0, -170), new Vector2(880, 56), color: MenuWidgets.HintColor, outline: false);
        Address = Label(panel, "Address", "", 60, Top, new Vector2(0, -240), new Vector2(880, 80));
        Label(panel, "PlayersCaption", "PLAYERS", 38, Top, new Vector2(0, -330), new Vector2(880, 56), color: CaptionColor, outline: false);
        for (int i = 0; i < PlayerRows; i++)
        {
            // Inside the 860 wide row the avatar covers 13 to 97, the name 110 to 730 and the tag
            // 777 to 833, so a wider name box would soon reach the tag.
            GameObject row = Element(panel, $"Player{i}", Top, new Vector2(0, -410 - 105 * i), new Vector2(860, 95));
            Panel(row, RowColor, 30);
            GameObject icon = Element(row, "Avatar", Left, new Vector2(55, 0), new Vector2(84, 84));
            // No sprite is set yet. PreserveAspect keeps a picture that is not square from being
            // stretched to the 84 by 84 box.
            PlayerIcons[i] = icon.AddComponent<Image>(im => { im.PreserveAspect = true; im.RaycastTarget = false; });
            PlayerNames[i] = Label(row, "Name", "", 46, Left, new Vector2(420, 0), new Vector2(620, 90), TextAnchor.MiddleLeft);
            GameObject tag = Element(row, "TagColor", new Vector2(1f, 0.5f), new Vector2(-55, 0), new Vector2(56, 56));
            // A plain circle whose Color can be set later to show the player's tag colour; like
            // the avatar, it takes no pointer input.
            PlayerTags[i] = tag.AddComponent<Image>(im => { im.Sprite = SpriteFactory.Circle(); im.RaycastTarget = false; });
            PlayerRowObjects[i] = row;
        }
        MorePlayers = Label(panel, "MorePlayers", "", 38, Top, new Vector2(0, -1250), new Vector2(860, 56), color: MenuWidgets.HintColor, outline: false);
        BotSeats = Label(panel, "BotSeats", "", 40, Top, new Vector2(0, -1310), new Vector2(860, 60), color: CaptionColor, outline: false);
        // START and the waiting text sit on the same spot and both are active after the build, so
        // the caller has to hide one of them: the host can start the match, the others wait.
        StartButton = UiFactory.Button(panel, "StartButton", "START", Bottom, new Vector2(0, 220), new Vector2(560, 140), GameSceneUi.PlayOnlineColor, 64);
        Waiting = Label(panel, "Waiting", "Waiting for the host to start", 46, Bottom, new Vector2(0, 220), new Vector2(880, 140));
        LeaveRoomButton = UiFactory.Button(panel, "LeaveRoomButton", "LEAVE", Bottom, new Vector2(0, 80), new Vector2(360, 100), MenuWidgets.SwitchOffColor, 48);
    }

    private void BuildHud()
    {
        // Hidden until it is switched on. The "16" in the counter is only a starting text, to be
        // replaced through Remaining.
        Hud = Fill(Root, "Hud");
        GameObject counter = Element(Hud, "RemainingPlayers", Top, new Vector2(0, -110), new Vector2(300, 110));
        Panel(counter, PanelColor, 55);
        Icon(counter, "Icon", LastTile.Platform.UI.Icon.People, Left, new Vector2(65, 0), 72, Color.FromHex("#FFD43B"));
        Remaining = Label(counter, "Count", "16", 64, Centre, new Vector2(30, 0), new Vector2(180, 100));
        PauseButton = MenuWidgets.IconButton(Hud, "PauseButton", LastTile.Platform.UI.Icon.Pause, TopRight, new Vector2(-110, -110), 120, PanelColor);
        Hud.SetActive(false);
    }

    private void BuildCountdown()
    {
        // Has no dimming image, unlike the pause, results and message screens, so the scene behind
        // stays at full brightness while the count runs.
        Countdown = Fill(Root, "Countdown");
        // The holder sits 600 below the centre. Within its height of 500 the caption ends 140
        // above the holder's centre and the number's box begins at 120, so the two do not overlap.
        GameObject holder = Element(Countdown, "Holder", Centre, new Vector2(0, -600), new Vector2(800, 500));
        CountdownCaption = Label(holder, "Caption", "GET READY", 64, Top, new Vector2(0, -60), new Vector2(800, 100));
        CountdownNumber = Label(holder, "Number", "", 260, Centre, new Vector2(0, -40), new Vector2(500, 320), color: PlaceColor);
        CountdownNumber.FontStyle = FontStyle.Bold;
        Countdown.SetActive(false);
    }

    private void BuildPause()
    {
        // Only the menu itself is made here; showing it does not stop the match, as the hint tells
        // the player.
        Pause = Fill(Root, "PauseMenu");
        Pause.AddComponent<Image>(i => i.Color = DimColor);
        GameObject panel = Element(Pause, "Panel", Centre, Vector2.Zero, new Vector2(820, 640));
        Panel(panel, PanelColor, 48);
        Text title = Label(panel, "Title", "PAUSED", 80, Top, new Vector2(0, -95), new Vector2(700, 110), color: MenuWidgets.TitleColor);
        title.FontStyle = FontStyle.Bold;
        Label(panel, "Hint", "The match goes on while you are here", 38, Top, new Vector2(0, -175), new Vector2(760, 56), color: MenuWidgets.HintColor, outline: false);
        // The two buttons are 130 high and 170 apart, which leaves a gap of 40 between them and 85
        // below LEAVE in the 640 high panel.
        ResumeButton = MenuWidgets.CaptionButton(panel, "ResumeButton", LastTile.Platform.UI.Icon.Play, "RESUME", Top, new Vector2(0, -320), new Vector2(600, 130), GameSceneUi.PlayOnlineColor);
        LeaveButton = MenuWidgets.CaptionButton(panel, "LeaveButton", LastTile.Platform.UI.Icon.ArrowLeft, "LEAVE", Top, new Vector2(0, -490), new Vector2(600, 130), MenuWidgets.SwitchOffColor);
        Pause.SetActive(false);
    }

    private void BuildResults()
    {
        Results = Fill(Root, "Results");
        Results.AddComponent<Image>(i => i.Color = DimColor);
        GameObject panel = Element(Results, "Panel", Centre, new Vector2(0, 60), new Vector2(900, 1100));
        Panel(panel, PanelColor, 48);
        // Title and place start empty, as both depend on how the match ended.
        ResultTitle = Label(panel, "Title", "", 96, Top, new Vector2(0, -110), new Vector2(820, 140), color: MenuWidgets.TitleColor);
        ResultTitle.FontStyle = FontStyle.Bold;
        Place = Label(panel, "Place", "", 170, Top, new Vector2(0, -320), new Vector2(640, 200), color: PlaceColor);
        Place.FontStyle = FontStyle.Bold;
        // The cards are 360 wide and centred 200 to either side, so they cover -380 to -20 and 20
        // to 380 with a gap of 40 between them.
        Score = StatCard(panel, "Score", "SCORE", new Vector2(-200, -560));
        Coins = StatCard(panel, "Coins", "COINS", new Vector2(200, -560));
        ContinueButton = UiFactory.Button(panel, "ContinueButton", "CONTINUE", Bottom, new Vector2(0, 110), new Vector2(540, 130), GameSceneUi.PlayOfflineColor, 56);
        Results.SetActive(false);
    }

    /// <summary>
    /// Returns the value text and not the card, so Score and Coins can be written to directly. The
    /// caption is fixed at build time and no reference to it is kept.
    /// </summary>
    private static Text StatCard(GameObject parent, string name, string caption, Vector2 position)
    {
        GameObject card = Element(parent, name, Top, position, new Vector2(360, 150));
        Panel(card, new Color(1f, 1f, 1f, 0.08f), 36);
        Label(card, "Caption", caption, 34, Top, new Vector2(0, -30), new Vector2(340, 44), color: CaptionColor, outline: false);
        return Label(card, "Value", "", 64, Bottom, new Vector2(0, 50), new Vector2(340, 80));
    }

    private void BuildMessage()
    {
        Message = Fill(Root, "Message");
        Message.AddComponent<Image>(i => i.Color = DimColor);
        GameObject panel = Element(Message, "Panel", Centre, Vector2.Zero, new Vector2(880, 480));
        Panel(panel, PanelColor, 48);
        // The box is 220 high, room for a message of more than one line, and ends 70 above the OK
        // button.
        MessageText = Label(panel, "Text", "", 56, Top, new Vector2(0, -150), new Vector2(800, 220));
        MessageOk = UiFactory.Button(panel, "MessageOkButton", "OK", Bottom, new Vector2(0, 90), new Vector2(360, 120), GameSceneUi.PlayOfflineColor);
        Message.SetActive(false);
    }
}
