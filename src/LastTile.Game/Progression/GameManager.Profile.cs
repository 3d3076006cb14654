using LastTile.Game.Characters;
using LastTile.Platform.UI;

namespace LastTile.Game.Progression;

/// <summary>The player's name: the prompt on the first start, renaming, and the name shown in the main menu.</summary>
public sealed partial class GameManager
{
    /// <summary>The main menu's text showing the player's name.</summary>
    public Text? PlayerNameLabel;

    /// <summary>Opens the name prompt once, on the very first start.</summary>
    public void CheckSetup()
    {
        Log.Info("Check Setups");
        if (Data.NameSetup) return;
        ShowUserMenu();
        Data.NameSetup = true;
        GameData.Save();
    }

    public void ShowUserMenu()
    {
        UserMenu?.SetActive(true);
        MainMenu?.SetActive(false);
        if (UserNameInput is not null) UserNameInput.Text = Data.PlayerName;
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

    /// <summary>Leaves the name prompt for the main menu.</summary>
    public void CloseUserMenu()
    {
        UserMenu?.SetActive(false);
        MainMenu?.SetActive(true);
    }

    private void ShowPlayerName()
    {
        if (PlayerNameLabel is not null) PlayerNameLabel.Content = Data.PlayerName;
    }
}
