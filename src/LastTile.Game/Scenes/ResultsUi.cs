/*
 * Builds the whole results screen once, hidden, under WinMenu, and leaves the filling in to
 * others. The constructor creates the parts from top to bottom through small helpers, and gives
 * the changing texts to a ResultsMenuTexts component and those of the standings to a
 * LeaderboardRow on each row. Connect then hands the menu and its buttons to the GameManager, and
 * the standings, headers and key bar to the LevelManager. The key bar is played through named
 * triggers on its animator, so those names must match whatever fires them.
 */
using LastTile.Game.Content;
using LastTile.Game.Match;
using LastTile.Game.Progression;
using LastTile.Platform.Animation;
using LastTile.Platform.UI;
using static LastTile.Game.Scenes.UiFactory;

namespace LastTile.Game.Scenes;

/// <summary>
/// The results menu: a win or lose header with the title, the big place number, how long the
/// player lasted and how many they outlasted (marked when it is a new best), score and coins,
/// the standings, the key bar, the claim button with its ad badge and the way on.
/// </summary>
public sealed class ResultsUi
{
    private static readonly Color DimColor = new(0.02f, 0.03f, 0.08f, 0.45f);
    private static readonly Color WinHeaderColor = Color.FromHex("#F59F00");
    private static readonly Color LoseHeaderColor = Color.FromHex("#5C677D");
    private static readonly Color PlaceColor = Color.FromHex("#FFE066");
    private static readonly Color CaptionColor = Color.FromHex("#A5B4D6");
    private static readonly Color RowColor = new(1f, 1f, 1f, 0.08f);
    private static readonly Color OwnRowColor = Color.FromHex("#1C7ED6");
    private static readonly Color TrackColor = Color.FromHex("#161A2E");
    private static readonly Color ProgressColor = Color.FromHex("#FFC933");
    private static readonly Color ClaimColor = Color.FromHex("#F76707");
    private static readonly Color AdBadgeColor = Color.FromHex("#E64980");
    /// <summary>
    /// The length of this array sets the number of medal rows. A fourth entry would put a row at
    /// -404, on top of the player's own row at -420.
    /// </summary>
    private static readonly Color[] MedalColors = [Color.FromHex("#FCC419"), Color.FromHex("#CED4DA"), Color.FromHex("#E8590C")];

    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 Left = new(0f, 0.5f);

    /// <summary>Key slot centres are this far apart; the progress line runs from the first to the last.</summary>
    private const float SlotSpacing = 200f;
    /// <summary>
    /// Smaller than the spacing, so 70 units of the progress line stay visible between neighbouring
    /// slots.
    /// </summary>
    private const float SlotSize = 130f;
    /// <summary>
    /// Four slots have three gaps between them, which is why the code below keeps dividing by
    /// KeySlots - 1.
    /// </summary>
    private const int KeySlots = 4;

    public ResultsUi(GameObject root)
    {
        // This has to be assigned first, because Header, StatCard, BuildLeaderboard and
        // BuildKeyBar all use the WinMenu property as their parent.
        WinMenu = Fill(root, "WinMenu");
        WinMenu.AddComponent<Image>(i => i.Color = DimColor);
        WinMenu.AddComponent<Animator>(a => a.Controller = TweenController.FadeInOut());

        // Both headers occupy the same place and start inactive, so the match controller can show
        // the one that fits the result. They are created before the title so that the title lies
        // over them.
        WinHeader = Header("WinHeader", WinHeaderColor, withStars: true);
        LoseHeader = Header("LoseHeader", LoseHeaderColor, withStars: false);
        Text title = Label(WinMenu, "Title", "WINNER !", 104, Top, new Vector2(0, -290), new Vector2(820, 160));
        title.FontStyle = FontStyle.Bold;

        Text place = Label(WinMenu, "Place", "#1", 170, Top, new Vector2(0, -478), new Vector2(640, 200), color: PlaceColor);
        place.FontStyle = FontStyle.Bold;
        // Show is the entry state, so the number pops from 0.3 to full size without a trigger,
        // unlike the key bar's tweens, which wait for one.
        place.GameObject.AddComponent<Animator>(a => a.Controller =
            new TweenController().State("Show", new ScaleTween(0.3f, 1f, 0.5f, Ease.OutBack)).Entry("Show"));

        Text lasted = Label(WinMenu, "Lasted", "", 40, Top, new Vector2(0, -600), new Vector2(860, 48), color: CaptionColor);
        GameObject newBest = Element(WinMenu, "NewBest", Top, new Vector2(320, -430), new Vector2(250, 70));
        Panel(newBest, AdBadgeColor, 35);
        Label(newBest, "Caption", "NEW BEST!", 36, Centre, Vector2.Zero, new Vector2(240, 60)).FontStyle = FontStyle.Bold;
        newBest.SetActive(false);

        Text score = StatCard("Score", "SCORE", new Vector2(-200, -690));
        // The coin card repeats the size and look of StatCard but holds an icon beside its text,
        // so it is built by hand. At x -200 and 200 with a width of 360, the two cards leave a gap
        // of 40.
        GameObject coins = Element(WinMenu, "Coins", Top, new Vector2(200, -690), new Vector2(360, 130));
        Panel(coins, PanelColor, 36);
        Label(coins, "Caption", "COINS", 34, Top, new Vector2(0, -28), new Vector2(340, 44), color: CaptionColor, outline: false);
        (RectTransform coinRow, Text coinText) = CoinRow(coins);

        // Added once all the labels exist, since it receives direct references to them. Renaming
        // or moving a label in the hierarchy therefore does not break it.
        WinMenu.AddComponent<ResultsMenuTexts>(t =>
        {
            t.PlaceText = place;
            t.TitleText = title;
            t.ScoreText = score;
            t.CoinText = coinText;
            t.CoinRow = coinRow;
            t.LastedText = lasted;
            t.NewBestBadge = newBest;
        });

        Label(WinMenu, "StandingsCaption", "TOP PLAYERS", 40, Top, new Vector2(0, -785), new Vector2(860, 56), color: CaptionColor);
        // The blocks are stacked tightly by fixed offsets from the top: the caption ends at -813,
        // the standings run from -815 to -1305 and the key bar from -1310 to -1480. Making one
        // taller means moving those below it.
        LeaderboardPanel = BuildLeaderboard();
        RewardProgressBar = BuildKeyBar();

        // The two buttons are anchored to the bottom edge instead, covering 130 to 250 and 15 to
        // 115 above it. On a shorter screen they move up towards the key bar, which stays fixed to
        // the top.
        ClaimButton = UiFactory.Button(WinMenu, "ClaimRewardButton", "CLAIM REWARD", Bottom, new Vector2(0, 190), new Vector2(720, 120), ClaimColor, 60);
        AdBadge(ClaimButton.GameObject);
        ContinueButton = UiFactory.Button(WinMenu, "ContinueButton", "CONTINUE", Bottom, new Vector2(0, 65), new Vector2(540, 100), GameSceneUi.PlayOfflineColor, 52);

        WinMenu.SetActive(false);
    }

    public GameObject WinMenu { get; }
    public Image WinHeader { get; }
    public Image LoseHeader { get; }
    public Transform LeaderboardPanel { get; }
    public Animator RewardProgressBar { get; }
    public Button ClaimButton { get; }
    public Button ContinueButton { get; }

    /// <summary>Hands the menu's parts to the menu controller and the match controller, and binds the way on to the match's exit from the results.</summary>
    public void Connect(GameManager menus, LevelManager match)
    {
        menus.WinMenu = WinMenu;
        menus.WinMenuClaimRewardBtn = ClaimButton;
        menus.WinMenuCloseBtn = ContinueButton;
        match.LeaderboardPanel = LeaderboardPanel;
        match.RewardProgressBar = RewardProgressBar;
        match.WinMenuWinHeader = WinHeader;
        match.WinMenuLoseHeader = LoseHeader;
        match.KeyRewardFinishedBar = KeySlotPictures.Filled;
        match.KeyRewardRewardBar = KeySlotPictures.Reward;
        match.KeyRewardUnfinieshedBar = KeySlotPictures.Empty;
        // The reward menu's close button calls the same method, so both ways out of the results
        // continue alike. The claim button is handed over above without a listener.
        ContinueButton.OnClick.AddListener(match.CheckMission);
    }

    /// <summary>
    /// Returns the image rather than the object; the caller reaches the inactive header through the
    /// image's GameObject.
    /// </summary>
    private Image Header(string name, Color color, bool withStars)
    {
        GameObject header = Element(WinMenu, name, Top, new Vector2(0, -290), new Vector2(900, 190));
        Image image = Panel(header, color, 70);
        if (withStars)
        {
            Icon(header, "StarLeft", LastTile.Platform.UI.Icon.Star, Left, new Vector2(85, 8), 110, PlaceColor);
            Icon(header, "StarRight", LastTile.Platform.UI.Icon.Star, new Vector2(1f, 0.5f), new Vector2(-85, 8), 110, PlaceColor);
        }
        header.SetActive(false);
        return image;
    }

    /// <summary>
    /// Returns just the value text, the part that changes; card and caption stay as built.
    /// </summary>
    private Text StatCard(string name, string caption, Vector2 position)
    {
        GameObject card = Element(WinMenu, name, Top, position, new Vector2(360, 130));
        Panel(card, PanelColor, 36);
        Label(card, "Caption", caption, 34, Top, new Vector2(0, -28), new Vector2(340, 44), color: CaptionColor, outline: false);
        Text value = Label(card, "Value", "0", 64, Centre, new Vector2(0, -22), new Vector2(340, 80));
        value.FontStyle = FontStyle.Bold;
        return value;
    }

    /// <summary>A coin icon and the coin text side by side, the row sized to them and centred in its card.</summary>
    private static (RectTransform Row, Text Text) CoinRow(GameObject card)
    {
        GameObject row = Element(card, "CoinRow", Centre, new Vector2(0, -22), new Vector2(300, 80));
        // The group sizes its children by preferred width and does not stretch them, and the
        // fitter then shrinks the row to their sum. A text 120 wide gives 64 + 14 + 120 = 198, and
        // the row stays centred as the amount grows.
        row.AddComponent<HorizontalLayoutGroup>(g =>
        {
            g.ChildControlWidth = true;
            g.ChildForceExpandWidth = false;
            g.ChildAlignment = TextAnchor.MiddleCenter;
            g.Spacing = 14f;
        });
        row.AddComponent<ContentSizeFitter>(f => f.HorizontalFit = FitMode.PreferredSize);
        Image coin = Icon(row, "CoinIcon", LastTile.Platform.UI.Icon.Coin, Centre, Vector2.Zero, 64, PlaceColor);
        // Fixes the icon's preferred width at 64, so the layout group does not take it from the
        // sprite.
        coin.GameObject.AddComponent<LayoutElement>(e => e.PreferredWidth = 64f);
        Text text = Label(row, "CoinText", "+0", 64, Centre, Vector2.Zero, new Vector2(200, 80), TextAnchor.MiddleLeft);
        text.FontStyle = FontStyle.Bold;
        // Keeps a long amount on one line instead of wrapping it.
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        return (row.GetComponent<RectTransform>()!, text);
    }

    /// <summary>Rows 1 to 3 with a medal each, then the human's own row with its place number, hidden until needed.</summary>
    private Transform BuildLeaderboard()
    {
        GameObject panel = Element(WinMenu, "LeaderboardPanel", Top, new Vector2(0, -1060), new Vector2(860, 490));
        Panel(panel, PanelColor, 40);
        // Centres fall at -65, -178 and -291, so rows 100 high are 13 apart. The own row at -420
        // leaves a wider gap of 29, which sets it off from the top three.
        for (int i = 0; i < MedalColors.Length; i++)
            Row(panel, $"Row{i + 1}", -65 - 113 * i, RowColor, MedalColors[i], (i + 1).ToString(), placeIsLive: false);
        Row(panel, "OwnRow", -420, OwnRowColor, Color.White, "4", placeIsLive: true).SetActive(false);
        return panel.Transform;
    }

    /// <summary>
    /// placeIsLive decides two things together: the colour of the place number, and whether
    /// LeaderboardRow gets a reference to it.
    /// </summary>
    private static GameObject Row(GameObject panel, string name, float y, Color color, Color badgeColor, string place, bool placeIsLive)
    {
        GameObject row = Element(panel, name, Top, new Vector2(0, y), new Vector2(800, 100));
        Panel(row, color, 30);
        GameObject badge = Element(row, "Badge", Left, new Vector2(64, 0), new Vector2(80, 80));
        badge.AddComponent<Image>(i => { i.Sprite = SpriteFactory.Circle(); i.Color = badgeColor; i.RaycastTarget = false; });
        Text placeText = Label(badge, "Place", place, 44, Centre, Vector2.Zero, new Vector2(80, 80),
            color: placeIsLive ? OwnRowColor : UiFactory.OutlineColor, outline: false);
        placeText.FontStyle = FontStyle.Bold;
        Text nameText = Label(row, "Name", "-", 48, Left, new Vector2(440, 0), new Vector2(620, 90), TextAnchor.MiddleLeft);
        row.AddComponent<LeaderboardRow>(r =>
        {
            // Medal rows pass null, so their numbers 1 to 3 stay as written here and only the own
            // row exposes a place to change.
            r.NameText = nameText;
            r.PlaceText = placeIsLive ? placeText : null;
        });
        return row;
    }

    /// <summary>
    /// Four key slots on a line that fills from the first to the last. "StaticProgress" + n shows n
    /// thirds of the line at once, "Progress" + n grows it to n thirds, "Keybar" + n pops slot n.
    /// </summary>
    private Animator BuildKeyBar()
    {
        GameObject bar = Element(WinMenu, "RewardProgressBar", Top, new Vector2(0, -1395), new Vector2(860, 170));
        Panel(bar, PanelColor, 40);
        // The line is 200 * 3 = 600 long and centred, so it runs from -300 to 300.
        float lineLength = SlotSpacing * (KeySlots - 1);
        GameObject track = Element(bar, "Track", Centre, Vector2.Zero, new Vector2(lineLength, 26));
        Panel(track, TrackColor, 13);
        GameObject fill = Element(bar, "Progress", Centre, Vector2.Zero, new Vector2(lineLength, 26));
        Image progress = fill.AddComponent<Image>(i =>
        {
            i.Sprite = SpriteFactory.RoundedPanel(13);
            // A filled image reveals its sprite from the left according to FillAmount, so the bar
            // grows without being resized. It starts at 0, an empty line.
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Horizontal;
            i.FillOrigin = FillOrigin.Left;
            i.Color = ProgressColor;
            i.FillAmount = 0f;
            i.RaycastTarget = false;
        });

        var slots = new List<Image>();
        for (int i = 0; i < KeySlots; i++)
        {
            // Centres fall at -300, -100, 100 and 300, exactly at 0, 1, 2 and 3 thirds of the
            // line. Slot n is thus reached when the fill stands at n - 1 thirds.
            GameObject slot = Element(bar, $"Slot{i + 1}", Centre, new Vector2(-lineLength / 2 + SlotSpacing * i, 0), new Vector2(SlotSize));
            slots.Add(slot.AddComponent<Image>(s => { s.Sprite = KeySlotPictures.Empty; s.PreserveAspect = true; s.RaycastTarget = false; }));
        }
        bar.AddComponent<KeyBarSlots>(k =>
        {
            k.Slots = slots;
            k.Progress = progress;
        });

        float third = 1f / (KeySlots - 1);
        var controller = new TweenController();
        // Start and end are equal and the duration is 0, so the fill jumps straight to 0, 1, 2 or
        // 3 thirds. The fill is named as the target because the animator sits on the bar, not on
        // the fill.
        for (int n = 0; n < KeySlots; n++)
            controller.OnTrigger("StaticProgress" + n, new FillTween(n * third, n * third, 0f, target: fill));
        // Each tween starts from a fixed value, not from the current fill: Progress2 runs from 1/3
        // to 2/3 whatever was shown before. It looks continuous only if the line already stands at
        // n - 1 thirds.
        for (int n = 1; n < KeySlots; n++)
            controller.OnTrigger("Progress" + n, new FillTween((n - 1) * third, n * third, 0.5f, Ease.OutQuad, fill));
        // These names count from 1 to 4 while the list counts from 0, hence n - 1. Each slot
        // shrinks from 1.7 times its size back to normal.
        for (int n = 1; n <= KeySlots; n++)
            controller.OnTrigger("Keybar" + n, new ScaleTween(1.7f, 1f, 0.45f, Ease.OutBack, slots[n - 1].GameObject));
        return bar.AddComponent<Animator>(a => a.Controller = controller);
    }

    /// <summary>The claim button's second child: shown while pressing it plays a rewarded video.</summary>
    private static void AdBadge(GameObject button)
    {
        // The badge lands at index 1 because it is added right after the button is made with its
        // caption. Another child put in between would shift it.
        GameObject badge = Element(button, "AdBadge", Vector2.One, new Vector2(-40, -12), new Vector2(150, 72));
        Panel(badge, AdBadgeColor, 36);
        Icon(badge, "Play", LastTile.Platform.UI.Icon.Play, Left, new Vector2(40, 0), 52, Color.White);
        Label(badge, "Caption", "AD", 40, Centre, new Vector2(22, 0), new Vector2(80, 60));
    }
}
