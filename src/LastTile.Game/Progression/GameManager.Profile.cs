using LastTile.Game.Characters;
using LastTile.Game.Match;
using LastTile.Platform.UI;

namespace LastTile.Game.Progression;

/// <summary>The player's name: the prompt on the first start, renaming, and the name shown in the main menu.</summary>
public sealed partial class GameManager
{
    /// <summary>The main menu's text showing the player's name.</summary>
    public Text? PlayerNameLabel;

    /// <summary>Opens the name prompt on a first start; over a match it waits for the next main menu.</summary>
    public void CheckSetup() => _namePrompt.Check();

    /// <summary>Shows the prompt with the current name selected in the field, so typing replaces it.</summary>
    public void ShowUserMenu()
    {
        UserMenu?.SetActive(true);
        MainMenu?.SetActive(false);
        if (UserNameInput is null) return;
        UserNameInput.Text = Data.PlayerName;
        EventSystem.Current?.SetSelected(UserNameInput);
        UserNameInput.ActivateInputField();
    }

    /// <summary>Takes a new name (cleaned; an empty one keeps the old name), renames the human at once and saves either way.</summary>
    public void SetUserName(string Text)
    {
        string name = PlayerNameRules.Clean(Text);
        if (name.Length > 0)
        {
            Data.PlayerName = name;
            foreach (Player player in FindObjectsOfType<Player>())
                if (!player.isAI) player.UpdateName();
        }
        GameData.Save();
        if (UserNameInput is not null) UserNameInput.Text = Data.PlayerName;
        ShowPlayerName();
    }

    public const string UnshowableNameMessage = "That name has characters this game can't show";

    /// <summary>
    /// The name prompt's OK or Enter: a name with characters the fonts cannot draw is refused with a short
    /// message and the prompt stays open (it would show as boxes on every name tag); any other name is
    /// taken, marked set up, and the prompt closes.
    /// </summary>
    public void ConfirmUserName(string text)
    {
        if (!TextFonts.CanShow(PlayerNameRules.Clean(text)))
        {
            RefuseUnshowableName();
            return;
        }
        Data.NameSetup = true;
        SetUserName(text);
        CloseUserMenu();
    }

    /// <summary>Says why typed characters did not go into the name (the input field leaves out what the fonts cannot draw).</summary>
    public void RefuseUnshowableName() => FindObjectOfType<LastTile.Game.Ads.ToastView>()?.Show(UnshowableNameMessage);

    /// <summary>Leaves the name prompt for the main menu.</summary>
    public void CloseUserMenu()
    {
        UserMenu?.SetActive(false);
        // Over a match the menu would offer PLAY again; the results bring it back.
        if (!NamePrompt.MatchUnderway) MainMenu?.SetActive(true);
    }

    private void ShowPlayerName()
    {
        if (PlayerNameLabel is not null) PlayerNameLabel.Content = Data.PlayerName;
    }
}
