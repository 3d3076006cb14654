using LastTile.Game.Match;
using LastTile.Platform.UI;

namespace LastTile.Game.Progression;

/// <summary>
/// Escape (a gamepad's B or Back): it closes the topmost popup or dialog; in a running match it
/// pauses; on the bare main menu it asks whether to quit.
/// </summary>
internal sealed class BackKey
{
    private readonly GameManager _menus;

    public BackKey(GameManager menus) => _menus = menus;

    public void Watch()
    {
        if (!Input.IsKeyDown(Key.Escape)) return;
        GameManager m = _menus;
        LevelManager? level = LevelManager.init;
        MatchPause? pause = MatchPause.init;
        if (m.QuitDialog is { ActiveSelf: true }) m.CancelQuit();
        else if (m.ResetDialog is { ActiveSelf: true }) m.CancelReset();
        // The name field has put its text back by itself; the prompt closes with the old name.
        else if (m.UserMenu is { ActiveSelf: true }) m.CloseUserMenu();
        else if (m.FriendsPopup is { ActiveSelf: true }) m.FriendsPopup.SetActive(false);
        else if (m.SettingsPopup is not null && m.SettingsPopup.GetBool(GameManager.SettingsOpened)) m.ToggleSettings(false);
        else if (m.NewMissionMenu is { ActiveSelf: true }) m.CloseNewMissionMenu();
        else if (m.RewardMenu is { ActiveSelf: true }) PressIfUsable(m.RewardMenuCloseBtn);
        else if (m.MissionMenu is { ActiveSelf: true }) PressIfUsable(m.MissionMenuCloseBtn);
        else if (pause is not null && pause.IsPaused) pause.Resume();
        else if (level is not null && level.isPlaying && pause is not null) pause.Pause();
        else if (IsMainMenuShowing(level)) m.QuitDialog?.SetActive(true);
    }

    /// <summary>A menu whose close button is not shown yet (a reward still to pick) stays open.</summary>
    private static void PressIfUsable(Button? close)
    {
        if (close is not null && close.IsActiveAndEnabled) close.OnPointerClick(new PointerEventData());
    }

    /// <summary>The main menu is up and usable: no match is being set up, played or scored.</summary>
    private bool IsMainMenuShowing(LevelManager? level)
    {
        if (_menus.MainMenu is not { ActiveInHierarchy: true } mainMenu) return false;
        if (_menus.WinMenu is { ActiveSelf: true }) return false;
        if (level is null) return true;
        return !level.isPlaying && !level.MatchmakingMenu.ActiveSelf && !level.CountdownMenu.ActiveSelf && !level.ConnectionLostMenu.ActiveSelf
            && mainMenu.GetComponent<CanvasGroup>() is not { Interactable: false };
    }
}
