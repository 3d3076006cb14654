using LastTile.Game.Match;

namespace LastTile.Game.Progression;

/// <summary>
/// When the name prompt opens by itself: on a first start (also after a reset), or, if a match was
/// under way then, as soon as the main menu is back. The name counts as set up only once the player
/// confirms it, so a game quit with the prompt open asks again next time.
/// </summary>
internal sealed class NamePrompt
{
    private readonly GameManager _menus;
    private bool _waits;

    public NamePrompt(GameManager menus) => _menus = menus;

    public static bool MatchUnderway => LevelManager.init?.MatchUnderway ?? false;

    public void Check()
    {
        Log.Info("Check Setups");
        if (_menus.Data.NameSetup) return;
        if (MatchUnderway)
        {
            _waits = true;
            return;
        }
        _menus.ShowUserMenu();
    }

    /// <summary>Per frame: a prompt that waited opens once the main menu is back.</summary>
    public void OpenIfWaiting()
    {
        if (!_waits || MatchUnderway || _menus.MainMenu is not { ActiveInHierarchy: true }) return;
        _waits = false;
        _menus.ShowUserMenu();
    }
}
