using LastTile.Game.Match;
using LastTile.Platform.UI;
using static LastTile.Game.Scenes.UiFactory;

namespace LastTile.Game.Scenes;

/// <summary>What the match tells the player beyond the HUD: the steering hint, the elimination flash and banner, the spectated name.</summary>
public static class MatchFeedbackUi
{
    public const string SteerHintText = "Drag or use the arrow keys to steer — stay on the tiles!";
    // Under the game canvas: the HUD stays on top, and the pause and results menus dim the hint,
    // the flash and the banner with the arena instead of showing them over their own texts.
    private const int SortingOrder = -1;

    public static MatchFeedback Build()
    {
        GameObject canvas = Canvas("FeedbackCanvas", SortingOrder);

        Image flash = Fill(canvas, "EliminationFlash").AddComponent<Image>(i => { i.Color = new Color(0.85f, 0.1f, 0.12f, 0f); i.RaycastTarget = false; });

        // The hint stands in the area above the banner, as the game canvas's screens do.
        GameObject aboveBanner = Fill(canvas, "AboveBanner");
        aboveBanner.AddComponent<LastTile.Game.Ads.BannerSafeArea>();
        GameObject hint = Element(aboveBanner, "SteerHint", new Vector2(0.5f, 0f), new Vector2(0, 120), new Vector2(940, 190));
        Panel(hint, PanelColor).RaycastTarget = false;
        Label(hint, "Text", SteerHintText, 48, new Vector2(0.5f), Vector2.Zero, new Vector2(860, 170));
        hint.SetActive(false);

        Text banner = Label(canvas, "EliminatedBanner", "", 96, new Vector2(0.5f), new Vector2(0, 120), new Vector2(1000, 160), color: Color.FromHex("#FF6B6B"));
        banner.FontStyle = FontStyle.Bold;
        banner.GameObject.SetActive(false);

        // Beside the players-left counter, at its height; the pause button it would meet is hidden once the human is out.
        GameObject spectating = Element(canvas, "Spectating", new Vector2(0.5f, 1f), new Vector2(350, -110), new Vector2(320, 110));
        Panel(spectating, PanelColor, 36).RaycastTarget = false;
        Label(spectating, "Caption", "SPECTATING", 26, new Vector2(0.5f, 1f), new Vector2(0, -24), new Vector2(290, 36), color: MenuWidgets.HintColor, outline: false);
        Text spectatedName = Label(spectating, "Name", "", 42, new Vector2(0.5f, 0f), new Vector2(0, 36), new Vector2(300, 56));
        spectatedName.FontStyle = FontStyle.Bold;
        spectating.SetActive(false);

        return canvas.AddComponent<MatchFeedback>(f =>
        {
            f.Flash = flash;
            f.SteerHint = hint;
            f.EliminatedBanner = banner;
            f.Spectating = spectating;
            f.SpectatedName = spectatedName;
        });
    }
}
