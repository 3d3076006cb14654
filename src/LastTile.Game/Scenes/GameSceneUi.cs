/*
 * Builds the game scene's canvas with its HUD and screens, and exposes the parts that GameScene
 * passes to the managers and buttons. The HUD is made before the main menu because the menu's
 * animator fades both, one out as the other comes in. Matchmaking and connection lost share
 * BuildMessageScreen, and the constructor then adds a counter to one panel and a button to the
 * other. Those two and the countdown end up switched off, while the HUD stays active and is only
 * transparent, so its animators and fades work on a live object.
 */
using LastTile.Game.Content;
using LastTile.Game.Match;
using LastTile.Platform.Animation;
using LastTile.Platform.UI;
using static LastTile.Game.Scenes.UiFactory;

namespace LastTile.Game.Scenes;

/// <summary>The game scene's screens: main menu, matchmaking, countdown, connection lost and the in-match HUD.</summary>
public sealed class GameSceneUi
{
    /// <summary>
    /// The friends popup and the friends' room take their button colours from the green and the
    /// blue here, so changing either one recolours those screens as well.
    /// </summary>
    public static readonly Color PlayOnlineColor = Color.FromHex("#37B24D");
    public static readonly Color PlayOfflineColor = Color.FromHex("#1C7ED6");
    public static readonly Color PlayWithFriendsColor = Color.FromHex("#AE3EC9");
    private static readonly Color DimColor = new(0.02f, 0.03f, 0.08f, 0.55f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    public GameSceneUi()
    {
        // Every screen of the scene is built in the area above the banner.
        Root = Fill(Canvas("GameCanvas", 0), "AboveBanner");
        // Sits on Root, so the space kept for the banner applies to everything built under it.
        Root.AddComponent<LastTile.Game.Ads.BannerSafeArea>();
        new GameObject("EventSystem").AddComponent<EventSystem>();

        // Keep this order: BuildMainMenu reads Hud as the target of its fades and adds a canvas
        // group to it.
        Hud = BuildHud();
        MainMenu = BuildMainMenu();
        MatchmakingMenu = BuildMessageScreen("MatchmakingMenu", "Finding Players");
        // Child 0 of a message screen is its panel, so the counter lands in the panel below the
        // message. The message box ends 20 above the centre and the counter begins 20 below it.
        MatchmakingCounter = Label(MatchmakingMenu.Transform.GetChild(0).GameObject, "Counter", "1/16", 72, Centre, new Vector2(0, -70), new Vector2(600, 100));
        // The tag lets code find the counter without a reference to this class.
        MatchmakingCounter.Tag = FloorTags.MatchmakingPlayerCounter;
        MatchmakingMenu.SetActive(false);
        CountdownMenu = BuildCountdown();
        ConnectionLostMenu = BuildMessageScreen("ConnectionLostMenu", "Connection Lost");
        // Also placed in the panel through child 0; an element put before the panel would break
        // both lookups.
        ConnectionLostOk = UiFactory.Button(ConnectionLostMenu.Transform.GetChild(0).GameObject, "OkButton", "OK", Centre, new Vector2(0, -110), new Vector2(360, 120), PlayOfflineColor);
        ConnectionLostMenu.SetActive(false);
    }

    public GameObject Root { get; }
    public GameObject Hud { get; }
    public GameObject MainMenu { get; }
    public Button PlayOnlineButton { get; private set; } = null!;
    public Button PlayOfflineButton { get; private set; } = null!;
    public Button PlayWithFriendsButton { get; private set; } = null!;
    public GameObject MatchmakingMenu { get; }
    public Text MatchmakingCounter { get; }
    public GameObject CountdownMenu { get; }
    public GameObject ConnectionLostMenu { get; }
    public Button ConnectionLostOk { get; }
    /// <summary>
    /// Set inside BuildHud, which the constructor calls, hence the private setter and the null!
    /// placeholder.
    /// </summary>
    public Image PunchAbilityTimer { get; private set; } = null!;
    public Animator PunchAbilityTimerBar { get; private set; } = null!;

    /// <summary>
    /// Returns the HUD and, on the way, sets PunchAbilityTimer and PunchAbilityTimerBar. It leaves
    /// the HUD visible; BuildMainMenu makes it transparent later.
    /// </summary>
    private GameObject BuildHud()
    {
        GameObject hud = Fill(Root, "Hud");
        GameObject counter = Element(hud, "RemainingPlayers", Top, new Vector2(0, -110), new Vector2(300, 110));
        Panel(counter, PanelColor, 55);
        Icon(counter, "Icon", LastTile.Platform.UI.Icon.People, new Vector2(0f, 0.5f), new Vector2(65, 0), 72, Color.FromHex("#FFD43B"));
        Text remaining = Label(counter, "Count", "1", 64, new Vector2(0.5f), new Vector2(30, 0), new Vector2(180, 100));
        remaining.Tag = FloorTags.RemainingPlayerText;

        GameObject bar = Element(hud, "PunchAbilityBar", Top, new Vector2(0, -260), new Vector2(520, 90));
        Panel(bar, PanelColor, 45);
        Icon(bar, "Glove", LastTile.Platform.UI.Icon.Star, new Vector2(0f, 0.5f), new Vector2(55, 0), 56, GamePalette.Glove);
        GameObject fill = Element(bar, "Fill", new Vector2(0f, 0.5f), new Vector2(300, 0), new Vector2(380, 40));
        // Filled from the left, so FillAmount works as the time left: at 0.5 only the left 190 of
        // the 380 units are drawn.
        PunchAbilityTimer = fill.AddComponent<Image>(i =>
        {
            i.Sprite = SpriteFactory.RoundedPanel(20);
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Horizontal;
            i.FillOrigin = FillOrigin.Left;
            i.Color = GamePalette.Glove;
            i.FillAmount = 1f;
        });
        // Hidden above the screen until an orb opens it.
        RectTransform barRect = bar.GetComponent<RectTransform>()!;
        // The shown position has to be read before the bar is moved. It is (0, -260) here; read
        // after the next line it would equal the hidden one, and both slides would go nowhere.
        Vector2 shown = barRect.AnchoredPosition, hidden = new(0f, 200f);
        barRect.AnchoredPosition = hidden;
        // The two slides mirror each other between the same points, so "Close" returns the bar to
        // where "Open" starts.
        PunchAbilityTimerBar = bar.AddComponent<Animator>(a => a.Controller = new TweenController()
            .OnTrigger("Open", new SlideTween(hidden, shown, 0.3f, Ease.OutBack))
            .OnTrigger("Close", new SlideTween(shown, hidden, 0.3f, Ease.InQuad)));
        return hud;
    }

    private GameObject BuildMainMenu()
    {
        GameObject menu = Fill(Root, "MainMenu");
        // The match HUD takes the menu's place while a match runs.
        menu.AddComponent<Animator>(a => a.Controller = new TweenController()
            .OnTrigger("OpenGame", new TweenGroup(new FadeTween(1f, 0f, 0.3f), new InteractableTween(false), new FadeTween(0f, 1f, 0.3f, target: Hud)))
            .OnTrigger("ExitGame", new TweenGroup(new FadeTween(0f, 1f, 0.3f), new InteractableTween(true), new FadeTween(1f, 0f, 0.3f, target: Hud)))
            // The scene opens on the menu at once: no HUD fading out over it in the first frames.
            .State("Menu", new TweenGroup(new FadeTween(1f, 1f, 0f), new InteractableTween(true), new FadeTween(0f, 0f, 0f, target: Hud)))
            .Entry("Menu"));
        // Starts at the same alpha as the entry state, and blocks no raycasts so that the
        // invisible HUD does not take clicks meant for the menu.
        Hud.AddComponent<CanvasGroup>(g => { g.Alpha = 0f; g.BlocksRaycasts = false; });

        Text title = Label(menu, "Title", "LAST TILE", 150, Top, new Vector2(0, -230), new Vector2(1000, 200), color: Color.FromHex("#FFE066"));
        title.FontStyle = FontStyle.Bold;
        Label(menu, "Tagline", "Be the last one standing", 48, Top, new Vector2(0, -350), new Vector2(1000, 80));

        // The three buttons are stacked up from the bottom edge: friends covers 20 to 120, offline
        // 135 to 265 and online 285 to 435. Making one taller means moving those above it.
        PlayOnlineButton = UiFactory.Button(menu, "PlayOnlineButton", "PLAY ONLINE", Bottom, new Vector2(0, 360), new Vector2(720, 150), PlayOnlineColor, 64);
        PlayOfflineButton = UiFactory.Button(menu, "PlayOfflineButton", "PLAY OFFLINE", Bottom, new Vector2(0, 200), new Vector2(720, 130), PlayOfflineColor, 56);
        PlayWithFriendsButton = UiFactory.Button(menu, "PlayWithFriendsButton", "PLAY WITH FRIENDS", Bottom, new Vector2(0, 70), new Vector2(720, 100), PlayWithFriendsColor, 50);
        return menu;
    }

    /// <summary>A dimmed screen whose first child is a panel and whose panel's first child is the message.</summary>
    private GameObject BuildMessageScreen(string name, string message)
    {
        // The screen is returned still active, so the caller can add its own elements to the panel
        // and must then hide it.
        GameObject screen = Fill(Root, name);
        screen.AddComponent<Image>(i => i.Color = DimColor);
        GameObject panel = Element(screen, "Panel", Centre, Vector2.Zero, new Vector2(860, 420));
        Panel(panel, PanelColor);
        Label(panel, "Message", message, 64, Centre, new Vector2(0, 80), new Vector2(800, 120));
        return screen;
    }

    /// <summary>First child holds a caption and then the number, which pops on the "Scale" trigger.</summary>
    private GameObject BuildCountdown()
    {
        GameObject screen = Fill(Root, "CountdownMenu");
        // Below the close-up of the human, so the count never covers its face or the YOU marker.
        GameObject holder = Element(screen, "Holder", Centre, new Vector2(0, -600), new Vector2(800, 500));
        Label(holder, "Caption", "GET READY", 64, Top, new Vector2(0, -60), new Vector2(800, 100));
        Text number = Label(holder, "Number", "3", 260, Centre, new Vector2(0, -40), new Vector2(500, 320), color: Color.FromHex("#FFE066"));
        number.FontStyle = FontStyle.Bold;
        // The pop targets the number alone, so the caption above it keeps its size. The animator
        // itself sits on the screen object, which is where the "Scale" trigger has to be set.
        screen.AddComponent<Animator>(a => a.Controller = TweenController.ScalePop("Scale", 1.6f, 1f, 0.4f, number.GameObject));
        screen.SetActive(false);
        return screen;
    }
}
