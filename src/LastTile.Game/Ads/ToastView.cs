using LastTile.Platform.UI;

namespace LastTile.Game.Ads;

/// <summary>
/// Shows a toast: a short message at the top of the screen that goes away by itself. It counts
/// real time, so a toast shown over the pause menu (the game clock stopped) still goes.
/// </summary>
public sealed class ToastView : Behaviour
{
    public const float ShowSeconds = 2f;

    /// <summary>The scene's toast, built on first use in a scene that has none.</summary>
    public static ToastView Main => FindObjectOfType<ToastView>() ?? LastTile.Game.Scenes.ToastUi.Build();

    public GameObject Panel = null!;
    public Text Message = null!;

    private float _hideAt;

    /// <summary>Shows a message on the scene's toast: the game's answer to a control that has nothing else to show.</summary>
    public static void Say(string message) => Main.Show(message);

    public void Show(string message) => Show(message, ShowSeconds);

    public void Show(string message, float seconds)
    {
        Message.Content = message;
        Panel.SetActive(true);
        _hideAt = GameObject.World.Clock.UnscaledTime + seconds;
    }

    protected override void Update()
    {
        if (Panel.ActiveSelf && GameObject.World.Clock.UnscaledTime >= _hideAt) Panel.SetActive(false);
    }
}
