using LastTile.Game.Ads;
using LastTile.Platform.Animation;
using LastTile.Platform.UI;
using static LastTile.Game.Scenes.UiFactory;

namespace LastTile.Game.Scenes;

/// <summary>
/// The toast: a dark pill near the top, above every menu, that takes no clicks. It sits below the
/// match's counter, pause button and punch bar and above the pause panel, clear of the character.
/// </summary>
public static class ToastUi
{
    private const int SortingOrder = 50;
    private static readonly Color ToastColor = new(0.05f, 0.06f, 0.1f, 0.9f);

    public static ToastView Build()
    {
        GameObject canvas = Canvas("ToastCanvas", SortingOrder);
        GameObject panel = Element(canvas, "Toast", new Vector2(0.5f, 1f), new Vector2(0, -365), new Vector2(900, 100));
        Panel(panel, ToastColor, 50).RaycastTarget = false;
        panel.AddComponent<Animator>(a => a.Controller = TweenController.FadeInOut(duration: 0.2f));
        Text message = Label(panel, "Message", "", 40, new Vector2(0.5f), Vector2.Zero, new Vector2(860, 90));
        // A long message (a file path, a reason from the system) shrinks to fit rather than being cut.
        message.ResizeTextForBestFit = true;
        message.ResizeTextMinSize = 24;
        message.ResizeTextMaxSize = 40;
        panel.SetActive(false);
        return canvas.AddComponent<ToastView>(t =>
        {
            t.Panel = panel;
            t.Message = message;
        });
    }
}
