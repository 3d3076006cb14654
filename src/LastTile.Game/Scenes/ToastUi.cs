using LastTile.Game.Ads;
using LastTile.Platform.Animation;
using LastTile.Platform.UI;
using static LastTile.Game.Scenes.UiFactory;

namespace LastTile.Game.Scenes;

/// <summary>The toast: a dark pill at the top, above every menu and clear of the character and the pause panel, that takes no clicks.</summary>
public static class ToastUi
{
    private const int SortingOrder = 50;
    private static readonly Color ToastColor = new(0.05f, 0.06f, 0.1f, 0.9f);

    public static ToastView Build()
    {
        GameObject canvas = Canvas("ToastCanvas", SortingOrder);
        GameObject panel = Element(canvas, "Toast", new Vector2(0.5f, 1f), new Vector2(0, -100), new Vector2(900, 120));
        Panel(panel, ToastColor, 60).RaycastTarget = false;
        panel.AddComponent<Animator>(a => a.Controller = TweenController.FadeInOut(duration: 0.2f));
        Text message = Label(panel, "Message", "", 44, new Vector2(0.5f), Vector2.Zero, new Vector2(860, 100));
        // A long message (a file path, a reason from the system) shrinks to fit rather than being cut.
        message.ResizeTextForBestFit = true;
        message.ResizeTextMinSize = 24;
        message.ResizeTextMaxSize = 44;
        panel.SetActive(false);
        return canvas.AddComponent<ToastView>(t =>
        {
            t.Panel = panel;
            t.Message = message;
        });
    }
}
