using LastTile.Game.Match;
using LastTile.Game.Progression;
using LastTile.Platform.UI;
using static LastTile.Game.Scenes.UiFactory;

namespace LastTile.Game.Scenes;

/// <summary>
/// The pause button shown during a match, and the pause menu: resume, the music and sound
/// switches, and the way back to the main menu with a word on what leaving costs.
/// </summary>
public sealed class PauseMenuUi
{
    public const string LeaveHint = "Leaving counts as a loss: no coins";
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 Centre = new(0.5f);
    private static readonly Vector2 RowSize = new(720, 140);

    public PauseMenuUi(GameObject root, Template darkBackground)
    {
        PauseButton = MenuWidgets.IconButton(root, "PauseButton", LastTile.Platform.UI.Icon.Pause, TopRight, new Vector2(-100, -110), 120, PanelColor);
        // The arrows steer during a match, so they do not frame this button.
        PauseButton.Navigable = false;
        PauseButton.GameObject.SetActive(false);

        Menu = Element(root, "PauseMenu", Centre, new Vector2(0, 40), new Vector2(860, 1000));
        Panel(Menu, PanelColor, 48);
        Text title = Label(Menu, "Title", "PAUSED", 80, Top, new Vector2(0, -100), new Vector2(700, 120), color: MenuWidgets.TitleColor);
        title.FontStyle = FontStyle.Bold;
        ResumeButton = MenuWidgets.CaptionButton(Menu, "ResumeButton", LastTile.Platform.UI.Icon.Play, "RESUME", Top, new Vector2(0, -260), RowSize, GameSceneUi.PlayOnlineColor);
        MusicToggle = MenuWidgets.Switch(Menu, "PauseMusicToggle", LastTile.Platform.UI.Icon.MusicNote, "MUSIC", Top, new Vector2(0, -430), RowSize).GetComponent<Button>()!;
        SoundToggle = MenuWidgets.Switch(Menu, "PauseSoundToggle", LastTile.Platform.UI.Icon.Speaker, "SOUND", Top, new Vector2(0, -600), RowSize).GetComponent<Button>()!;
        LeaveButton = MenuWidgets.CaptionButton(Menu, "LeaveMatchButton", LastTile.Platform.UI.Icon.ArrowLeft, "BACK TO MENU", Top, new Vector2(0, -790), RowSize, ConfirmDialogUi.DangerColor);
        Label(Menu, "LeaveHint", LeaveHint, 38, Top, new Vector2(0, -910), new Vector2(780, 60), color: MenuWidgets.HintColor, outline: false);
        Menu.AddComponent<Progression.Menu>(m => { m.DarkBG = darkBackground; m.SpawnBGInRoot = false; });
        Menu.SetActive(false);
    }

    public Button PauseButton { get; }
    public GameObject Menu { get; }
    public Button ResumeButton { get; }
    public Button MusicToggle { get; }
    public Button SoundToggle { get; }
    public Button LeaveButton { get; }

    /// <summary>Hands the switches to the menu controller (which keeps their looks) and binds every button.</summary>
    public void Configure(GameManager g, MatchPause pause)
    {
        g.PauseMusicToggle = MusicToggle.GameObject;
        g.PauseSoundToggle = SoundToggle.GameObject;
        pause.PauseMenu = Menu;
        pause.PauseButton = PauseButton.GameObject;
        UiFactory.Bind(PauseButton, g.PlayClickSound, pause.Pause);
        UiFactory.Bind(ResumeButton, g.PlayClickSound, pause.Resume);
        UiFactory.Bind(MusicToggle, g.PlayClickSound, g.ToggleMusic);
        UiFactory.Bind(SoundToggle, g.ToggleSound, g.PlayClickSound);
        UiFactory.Bind(LeaveButton, g.PlayClickSound, pause.LeaveMatch);
    }
}
