using LastTile.Platform.UI;

namespace LastTile.Game.Ads;

/// <summary>Shows a toast: a short message near the bottom of the screen that goes away by itself.</summary>
public sealed class ToastView : Behaviour
{
    public const float ShowSeconds = 2f;

    public GameObject Panel = null!;
    public Text Message = null!;

    /// <summary>Shows a message on the scene's toast, if the scene has one: the game's answer to a control that has nothing else to show.</summary>
    public static void Say(string message) => FindObjectOfType<ToastView>()?.Show(message);

    public void Show(string message) => Show(message, ShowSeconds);

    public void Show(string message, float seconds)
    {
        Message.Content = message;
        Panel.SetActive(true);
        CancelInvoke(nameof(Hide));
        Invoke(nameof(Hide), seconds);
    }

    private void Hide() => Panel.SetActive(false);
}
