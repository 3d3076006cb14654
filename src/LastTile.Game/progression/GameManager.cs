using LastTile.Platform.Animation;

namespace LastTile.Game.Progression;

/// <summary>The game scene's menus and meta-game: the main menu and the results menu, the coin displays.</summary>
public sealed partial class GameManager : Behaviour
{
    [ThreadStatic] private static GameManager? t_init;

    public static GameManager? init
    {
        get => t_init;
        private set => t_init = value;
    }

    public GameObject? MainMenu;
    public GameObject? WinMenu;

    protected override void Awake()
    {
        init = this;
        Application.TargetFrameRate = 60;
        new GameData(true);
        GameData.Load();
    }

    public Animator? MainMenuAnimator => MainMenu?.GetComponent<Animator>();

    /// <summary>Refreshes every coin display (texts tagged "CoinCount").</summary>
    public void UpdateCoinCount()
    {
    }

    public void ToggleSettings(bool open)
    {
    }

    /// <summary>Advances the current mission; missions come with their own menus.</summary>
    public void CompleteMissionTask(MissionType type, int count)
    {
    }
}
