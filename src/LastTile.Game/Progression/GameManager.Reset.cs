namespace LastTile.Game.Progression;

/// <summary>
/// Erasing all stored progress: Shift+Delete asks first, and only the dialog's confirm button erases
/// the store and restarts the game scene as a first run.
/// </summary>
public sealed partial class GameManager
{
    public const int GameSceneIndex = 1;

    /// <summary>The confirmation dialog; its buttons call <see cref="ConfirmReset"/> and <see cref="CancelReset"/>.</summary>
    public GameObject? ResetDialog;

    private void WatchResetKeys()
    {
        bool shift = Input.IsKeyHeld(Key.LeftShift) || Input.IsKeyHeld(Key.RightShift);
        if (!shift || !Input.IsKeyDown(Key.Delete)) return;
        // Shift+Delete also edits a name being typed; that press is not a reset request.
        if (UserNameInput is not null && UserNameInput.IsFocused) return;
        ResetDialog?.SetActive(true);
    }

    public void ConfirmReset()
    {
        Log.Info("Erasing all stored progress");
        Prefs.DeleteAll();
        Prefs.Save();
        SceneManager.LoadScene(GameSceneIndex);
    }

    public void CancelReset() => ResetDialog?.SetActive(false);
}
