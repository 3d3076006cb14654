using System.Globalization;
using LastTile.Platform.Animation;
using LastTile.Platform.UI;

namespace LastTile.Game.Progression;

/// <summary>
/// The game scene's menus and meta-game. Its scene start makes the save record live and loads it
/// before any other behaviour starts, then sets the menus up from the record.
/// </summary>
public sealed partial class GameManager : Behaviour
{
    public const int TargetFrameRate = 60;
    public const float SetupCheckDelay = 0.5f;
    public const string CoinCountTag = "CoinCount";

    public static GameManager? init
    {
        get => World.Current.Services.FindLive<GameManager>();
        private set => World.Current.Services.Set(value);
    }

    public string RateURL = "";
    public string PrivacyPolicyURL = "";
    public GameData Data = null!;
    public List<PlayerSkin> Skins = new();
    public List<GameMission> Missions = new();
    public List<Color> NameTageOutlineColors = new();
    public GameObject? WinMenu;
    public GameObject? MainMenu;
    public GameObject? MissionMenu;
    public GameObject? UserMenu;
    public GameObject? RewardMenu;
    public GameObject? NewMissionMenu;
    public GameObject? MissionMenuAutoCompleteBtn;
    public Template? CoinCollectFX;
    public Template? FireworksFX;
    public Transform? NametagOutlineColorContainer;
    public Transform? CoinCollectFXParent;
    public InputField? UserNameInput;
    public Button? MissionMenuCloseBtn;
    public Button? RewardMenuCloseBtn;
    public Button? WinMenuCloseBtn;
    public Button? WinMenuClaimRewardBtn;
    public Sprite? RewardMenu_AvailableSlot;
    public Sprite? RewardMenu_UnavailableSlot;
    public Sprite? MissionMenu_AvailableSlot;
    public Sprite? MissionMenu_UnavailableSlot;
    public Color MissionMenuRewardAvailableStatusColor = Color.White;
    public Animator? SettingsPopup;
    public GameObject? MusicToggle;
    public GameObject? SoundToggle;

    /// <summary>The "Quit Last Tile?" question; its buttons call <see cref="CancelQuit"/> and quit.</summary>
    public GameObject? QuitDialog;

    /// <summary>The PLAY WITH FRIENDS popup, closed by Escape like the other popups.</summary>
    public GameObject? FriendsPopup;

    public const int GameSceneIndex = 1;

    /// <summary>The erase-progress confirmation; its buttons call <see cref="ConfirmReset"/> and <see cref="CancelReset"/>.</summary>
    public GameObject? ResetDialog;

    private readonly BackKey _backKey;
    private readonly ProgressReset _reset;
    private readonly CoinFlights _coinFlights;
    private readonly NamePrompt _namePrompt;
    private readonly MissionBook _missionBook;
    private readonly NameTagColourPicker _nameTagColours;

    public GameManager()
    {
        _backKey = new BackKey(this);
        _reset = new ProgressReset(this);
        _coinFlights = new CoinFlights(this, CoinCollects);
        _namePrompt = new NamePrompt(this);
        _missionBook = new MissionBook(this);
        _nameTagColours = new NameTagColourPicker(this);
    }

    /// <summary>Awake rather than Start, so the record is loaded before the match controller builds the arena.</summary>
    protected override void Awake()
    {
        init = this;
        Application.TargetFrameRate = TargetFrameRate;
        Data = new GameData(true);
        GameData.Load();
        GameDataRepair.FitContent(Data, Skins, NameTageOutlineColors.Count);
        CheckCurrentMissionAvailability();
        Invoke(nameof(CheckSetup), SetupCheckDelay);
        ToggleMusic(Data.UseMusic);
        ToggleSound(Data.UseSound);
        UpdateCoinCount();
        UpdateNametagOutlineColorSlots();
        ShowPlayerName();
    }

    protected override void Update()
    {
        _reset.WatchKeys();
        _coinFlights.Move();
        _namePrompt.OpenIfWaiting();
        _backKey.Watch();
    }

    public void CancelQuit() => QuitDialog?.SetActive(false);

    public void ConfirmReset() => ProgressReset.Erase();

    public void CancelReset() => ResetDialog?.SetActive(false);

    public Animator? MainMenuAnimator => MainMenu?.GetComponent<Animator>();

    /// <summary>Every shown text tagged "CoinCount" shows the coins owned.</summary>
    public void UpdateCoinCount()
    {
        string coins = GameData.Main.CoinCount.ToString(CultureInfo.InvariantCulture);
        foreach (GameObject display in GameObject.FindGameObjectsWithTag(CoinCountTag))
            if (display.GetComponent<Text>() is { } text) text.Content = coins;
    }
}
