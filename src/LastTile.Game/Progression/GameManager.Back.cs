using LastTile.Game.Match;

namespace LastTile.Game.Progression;

/// <summary>
/// Escape (a gamepad's B or Back): it closes the topmost popup or dialog; in a running match it
/// pauses; on the bare main menu it asks whether to quit.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>The "Quit Last Tile?" question; its buttons call <see cref="CancelQuit"/> and quit.</summary>
    public GameObject? QuitDialog;

    private void WatchBackKey()
    {
        if (!Input.IsKeyDown(Key.Escape)) return;
        LevelManager? level = LevelManager.init;
        MatchPause? pause = MatchPause.init;
        if (QuitDialog is { ActiveSelf: true }) CancelQuit();
        else if (ResetDialog is { ActiveSelf: true }) CancelReset();
        // The name field has put its text back by itself; the prompt closes with the old name.
        else if (UserMenu is { ActiveSelf: true }) CloseUserMenu();
        else if (SettingsPopup is not null && SettingsPopup.GetBool(SettingsOpened)) ToggleSettings(false);
        else if (NewMissionMenu is { ActiveSelf: true }) CloseNewMissionMenu();
        else if (RewardMenu is { ActiveSelf: true }) PressIfUsable(RewardMenuCloseBtn);
        else if (MissionMenu is { ActiveSelf: true }) PressIfUsable(MissionMenuCloseBtn);
        else if (pause is not null && pause.IsPaused) pause.Resume();
        else if (level is not null && level.isPlaying && pause is not null) pause.Pause();
        else if (IsMainMenuShowing(level)) QuitDialog?.SetActive(true);
    }

    public void CancelQuit() => QuitDialog?.SetActive(false);

    /// <summary>A menu whose close button is not shown yet (a reward still to pick) stays open.</summary>
    private static void PressIfUsable(LastTile.Platform.UI.Button? close)
    {
        if (close is not null && close.IsActiveAndEnabled) close.OnPointerClick(new LastTile.Platform.UI.PointerEventData());
    }

    /// <summary>The main menu is up and usable: no match is being set up, played or scored.</summary>
    private bool IsMainMenuShowing(LevelManager? level)
    {
        if (MainMenu is not { ActiveInHierarchy: true }) return false;
        if (WinMenu is { ActiveSelf: true }) return false;
        if (level is null) return true;
        return !level.isPlaying && !level.MatchmakingMenu.ActiveSelf && !level.CountdownMenu.ActiveSelf && !level.ConnectionLostMenu.ActiveSelf
            && MainMenu.GetComponent<LastTile.Platform.UI.CanvasGroup>() is not { Interactable: false };
    }
}
