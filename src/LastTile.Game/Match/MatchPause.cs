using LastTile.Game.Ads;
using LastTile.Game.Progression;

namespace LastTile.Game.Match;

/// <summary>
/// Pausing a running match. While paused, game time stands still, so characters, bots, tiles and
/// timers all wait; the pause menu offers resume, the sound switches and the way back to the main
/// menu, which counts the match as a loss with no coins. The application going to the background
/// (the window losing focus on the desktop, or the device's signal that the ad bridge forwards to
/// <see cref="ApplicationPaused"/>) pauses too, and coming back resumes what it paused.
/// </summary>
public sealed class MatchPause : Behaviour
{
    public const string LeftMatchMessage = "You left the match: it counts as a loss, no coins";

    public static MatchPause? init
    {
        get => World.Current.Services.FindLive<MatchPause>();
        private set => World.Current.Services.Set(value);
    }

    public GameObject? PauseMenu;

    /// <summary>The on-screen pause button, shown while a match runs unpaused.</summary>
    public GameObject? PauseButton;

    private bool _pausedByApplication;

    public bool IsPaused { get; private set; }

    protected override void Awake() => init = this;

    // Once the human is out the result counts, whichever menu (results, reward, missions) shows over the match played on by bots.
    private static bool IsPlayerInMatch =>
        LevelManager.init is { isPlaying: true } level && level.mainPlayer && level.mainPlayer!.GameObject.ActiveInHierarchy
        && GameManager.init?.WinMenu is not { ActiveSelf: true };

    protected override void Update()
    {
        bool show = !IsPaused && IsPlayerInMatch;
        if (PauseButton is not null && PauseButton.ActiveSelf != show) PauseButton.SetActive(show);
    }

    protected override void OnDestroy()
    {
        if (IsPaused) Time.TimeScale = 1f;
    }

    /// <summary>Stops a running match and shows the pause menu; not once the player's results are up, as the match already counts.</summary>
    public void Pause()
    {
        if (IsPaused || !IsPlayerInMatch) return;
        IsPaused = true;
        Time.TimeScale = 0f;
        PauseMenu?.SetActive(true);
    }

    public void Resume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        _pausedByApplication = false;
        Time.TimeScale = 1f;
        PauseMenu?.SetActive(false);
    }

    /// <summary>Back to the main menu from the pause menu: the match is lost and earns nothing.</summary>
    public void LeaveMatch()
    {
        Resume();
        LevelManager? level = LevelManager.init;
        if (level is null || !IsPlayerInMatch) return;
        level.EndGame(false);
        ApiAds.LevelFailedEvent("Gameplay", "LOSER", GameData.Main.CoinCount);
        level.Regenerate();
        ToastView.Say(LeftMatchMessage);
    }

    /// <summary>The application went to the background (true) or came back (false); the hook for the ad bridge as well as the window.</summary>
    public void ApplicationPaused(bool paused)
    {
        if (paused)
        {
            if (IsPaused) return;
            Pause();
            _pausedByApplication = IsPaused;
        }
        else if (_pausedByApplication)
        {
            Resume();
        }
    }

    protected override void OnApplicationPause(bool paused) => ApplicationPaused(paused);
}
