namespace LastTile.Game.Progression;

/// <summary>
/// Erasing all stored progress: Shift+Delete asks first, and only the dialog's confirm button erases
/// the store and restarts the game scene as a first run.
/// </summary>
internal sealed class ProgressReset
{
    private readonly GameManager _menus;

    public ProgressReset(GameManager menus) => _menus = menus;

    public void WatchKeys()
    {
        bool shift = Input.IsKeyHeld(Key.LeftShift) || Input.IsKeyHeld(Key.RightShift);
        if (!shift || !Input.IsKeyDown(Key.Delete)) return;
        // Shift+Delete also edits a name being typed; that press is not a reset request.
        if (_menus.UserNameInput is not null && _menus.UserNameInput.IsFocused) return;
        _menus.ResetDialog?.SetActive(true);
    }

    public static void Erase()
    {
        Log.Info("Erasing all stored progress");
        Prefs.DeleteAll();
        Prefs.Save();
        SceneManager.LoadScene(GameManager.GameSceneIndex);
    }
}
