using LastTile.Game.Match;
using LastTile.Platform.UI;

namespace LastTile.Game.Progression;

/// <summary>
/// What the results ask of the menus: the reward and mission menus and the fireworks. Those
/// menus are not built yet, so each request is recorded and a menu that would open closes at
/// once, as if the player left it straight away, so the game goes on.
/// </summary>
public sealed partial class GameManager
{
    private readonly List<string> _menuRequests = new();
    private bool _missionMenuOpensMainMenu;
    private bool _missionMenuChecksAds;

    /// <summary>The requests for menus and effects that are still to come, oldest first.</summary>
    public IReadOnlyList<string> MenuRequests => _menuRequests;

    public void ShowFireworks() => _menuRequests.Add(nameof(ShowFireworks));

    /// <summary>The reward menu closes at once as if declined, which leaves the results; the keys stay.</summary>
    public void UpdateRewardMenu()
    {
        _menuRequests.Add(nameof(UpdateRewardMenu));
        Invoke(nameof(CloseRewardMenu), 0f);
    }

    /// <summary>The mission menu closes at once, with the close actions it would have had.</summary>
    public void ShowMissionMenu(bool openMainMenuAfter, bool checkMission)
    {
        _menuRequests.Add($"{nameof(ShowMissionMenu)}({openMainMenuAfter}, {checkMission})");
        MainMenu?.SetActive(false);
        _missionMenuOpensMainMenu = openMainMenuAfter;
        _missionMenuChecksAds = checkMission;
        Invoke(nameof(CloseMissionMenu), 0f);
    }

    private void CloseRewardMenu() => LevelManager.init?.CheckMission();

    private void CloseMissionMenu()
    {
        if (_missionMenuOpensMainMenu)
        {
            MainMenu?.SetActive(true);
            UpdateCoinCount();
        }
        if (_missionMenuChecksAds) LevelManager.init?.CheckAds();
    }
}
