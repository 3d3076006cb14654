/*
 * Draws the placeholder ads: a small banner in one of three shapes, or a card over the whole
 * screen for interstitial and rewarded ads. Banner and FullScreen each build a canvas of their own
 * and return it, so showing and removing it is up to the caller. Nothing here counts down or
 * closes; the texts about that are only starting texts. FitLabel writes the banner's words and
 * Picture draws the poster on the full-screen card.
 */
using LastTile.Game.Ads;
using LastTile.Platform.UI;
using static LastTile.Game.Scenes.UiFactory;

namespace LastTile.Game.Scenes;

/// <summary>The sample ad screens: plainly labelled stand-ins, drawn so nobody takes them for a real ad.</summary>
public static class SampleAdsUi
{
    private static readonly Color Card = Color.FromHex("#F8F9FA");
    private static readonly Color Ink = Color.FromHex("#1B1E2B");
    private static readonly Color Badge = Color.FromHex("#FFD43B");
    private static readonly Color Accent = Color.FromHex("#4DABF7");
    private static readonly Color Stripe = Color.FromHex("#E9ECEF");
    private static readonly Color Backdrop = new(0f, 0f, 0f, 0.8f);

    /// <summary>A banner asset: a pixel canvas with the banner rectangle as its first child, placed by its sizer.</summary>
    public static GameObject Banner(string name, TypeBanner size, BannerPosition position)
    {
        GameObject canvas = Canvas(name, 0);
        canvas.AddComponent<BannerSizer>(b => { b.typeBanner = size; b.position = position; });
        // The smart banner's width of 0 only makes sense with the stretched anchors set below,
        // where it means nothing is added to the parent's width. A size not listed gets the 320 ×
        // 50 shape.
        GameObject banner = Element(canvas, "Banner", new Vector2(0.5f), Vector2.Zero, size switch
        {
            TypeBanner.MEDIUM_BANNER => new Vector2(300, 250),
            TypeBanner.SMART_BANNER => new Vector2(0, 100),
            _ => new Vector2(320, 50),
        });
        if (size == TypeBanner.SMART_BANNER)
        {
            // A smart banner spans the screen's width.
            var rect = banner.GetComponent<RectTransform>()!;
            // With x anchors at 0 and 1 the width follows the canvas, while the equal y anchors
            // keep the height at the fixed 100.
            rect.AnchorMin = new Vector2(0f, 0.5f);
            rect.AnchorMax = new Vector2(1f, 0.5f);
        }
        Panel(banner, Card, 6);
        GameObject badge = Element(banner, "Badge", new Vector2(0f, 0.5f), Vector2.Zero, Vector2.Zero);
        var badgeRect = badge.GetComponent<RectTransform>()!;
        // The badge is pinned to the banner's left edge and stretched over its height, so it fits
        // all three shapes. The left pivot lets its width extend rightwards, into the banner.
        badgeRect.AnchorMin = new Vector2(0f, 0f);
        badgeRect.AnchorMax = new Vector2(0f, 1f);
        badgeRect.Pivot = new Vector2(0f, 0.5f);
        // The x anchors coincide, so 90 or 70 is the real width; the y anchors are stretched, so 0
        // means exactly the banner's height.
        badgeRect.SizeDelta = new Vector2(size == TypeBanner.MEDIUM_BANNER ? 90 : 70, 0);
        Panel(badge, Badge, 6).RaycastTarget = false;
        FitLabel(badge, "AD", Ink, FontStyle.Bold);
        GameObject words = Fill(banner, "Words");
        // Starts the words 10 units to the right of the badge: 100 against 90 on a medium banner,
        // 80 against 70 on the others. Change the two pairs together, or the words run under the
        // badge.
        words.GetComponent<RectTransform>()!.OffsetMin = new Vector2(size == TypeBanner.MEDIUM_BANNER ? 100 : 80, 0);
        FitLabel(words, size == TypeBanner.MEDIUM_BANNER ? "Sample ad\n300 × 250" : "Sample banner", Ink, FontStyle.Normal);
        return canvas;
    }

    /// <summary>An interstitial or rewarded sample filling the screen; a rewarded one counts down in "Ad"/"Text".</summary>
    public static GameObject FullScreen(int width, int height, bool rewarded)
    {
        GameObject canvas = Canvas(rewarded ? "Rewarded" : "Interstitial", 0);
        var scaler = canvas.GetComponent<CanvasScaler>()!;
        // The ad's own size becomes the canvas's reference, so the fractions of width and height
        // below keep their proportions on screens of other sizes.
        scaler.ReferenceResolution = new Vector2(width, height);
        // Fit the shorter side, so the whole card shows on a phone-shaped screen.
        scaler.MatchWidthOrHeight = width < height ? 0f : 1f;
        GameObject shade = Fill(canvas, "Backdrop");
        shade.AddComponent<Image>(i => i.Color = Backdrop);
        // The card takes nine tenths of each side: a 1080 × 1920 ad gets a card of 972 × 1728,
        // with the backdrop showing around it.
        GameObject ad = Element(canvas, "Ad", new Vector2(0.5f), Vector2.Zero, new Vector2(width * 0.9f, height * 0.9f));
        Panel(ad, Card, 36);
        // The band is made before the title because later siblings are drawn on top; swapped, the
        // band would cover the words.
        Element(ad, "Header", new Vector2(0.5f, 1f), new Vector2(0, -90), new Vector2(width * 0.9f - 60, 120));
        Panel(ad.Transform.Find("Header")!.GameObject, Badge, 28).RaycastTarget = false;
        Text title = Label(ad, "Title", rewarded ? "SAMPLE REWARDED VIDEO" : "SAMPLE INTERSTITIAL", 56, new Vector2(0.5f, 1f), new Vector2(0, -90), new Vector2(width * 0.9f - 100, 90),
            color: Ink, outline: false);
        title.FontStyle = FontStyle.Bold;
        title.ResizeTextForBestFit = true;
        title.ResizeTextMaxSize = 56;
        Label(ad, "Size", $"{width} × {height}", 40, new Vector2(0.5f, 1f), new Vector2(0, -200), new Vector2(width * 0.8f, 60), color: Ink, outline: false);
        Picture(ad, Math.Min(width, height) * 0.42f);
        Label(ad, "Note", "No real ad is shown on the desktop:\nthis stand-in plays the ad flow.", 34, new Vector2(0.5f, 0f), new Vector2(0, 230), new Vector2(width * 0.8f, 110),
            color: Ink, outline: false);
        // The suffix comes from AdsSamplerController instead of being typed here, so a change of
        // its wording reaches this first text as well.
        Text countdown = Label(ad, "Text", rewarded ? "5" + AdsSamplerController.CountdownSuffix : "Closes by itself", 44, new Vector2(0.5f, 0f), new Vector2(0, 110),
            new Vector2(width * 0.8f, 70), color: Accent, outline: false);
        countdown.FontStyle = FontStyle.Bold;
        return canvas;
    }

    /// <summary>A little poster: three stacked tile rows under a play sign.</summary>
    private static void Picture(GameObject ad, float size)
    {
        GameObject picture = Element(ad, "Picture", new Vector2(0.5f), new Vector2(0, 10), new Vector2(size));
        Panel(picture, Stripe, 40).RaycastTarget = false;
        Color[] rows = [Color.FromHex("#FF6B6B"), Color.FromHex("#51CF66"), Color.FromHex("#339AF0")];
        // The rows hold 4, 3 and 4 tiles, as row % 2 takes one tile from the middle row.
        for (int row = 0; row < rows.Length; row++)
        for (int i = 0; i < 4 - row % 2; i++)
        {
            float step = size / 5f;
            // Subtracting half of the row's last index centres it: four tiles stand at -1.5 to 1.5
            // steps, three at -1 to 1, which shifts the middle row by half a step like brickwork.
            float x = (i - (3 - row % 2) / 2f) * step;
            // For a size of 100 the step is 20 and the rows lie at y -6, -17 and -28. The pitch of
            // 11 leaves a gap of 2 between tiles 9 high.
            float y = -size * 0.18f - row * step * 0.55f + step * 0.6f;
            Panel(Element(picture, "Tile", new Vector2(0.5f), new Vector2(x, y), new Vector2(step * 0.9f, step * 0.45f)), rows[row], 12).RaycastTarget = false;
        }
        Icon(picture, "Play", LastTile.Platform.UI.Icon.Play, new Vector2(0.5f, 1f), new Vector2(0, -size * 0.22f), size * 0.3f, Accent);
    }

    private static void FitLabel(GameObject parent, string content, Color color, FontStyle style)
    {
        // The font size of 60 and the zero size are overridden below: the label is stretched over
        // its parent, and best fit picks a size from 8 to 44.
        Text text = Label(parent, "Label", content, 60, new Vector2(0.5f), Vector2.Zero, Vector2.Zero, color: color, outline: false);
        text.GetComponent<RectTransform>()!.Stretch();
        text.FontStyle = style;
        text.ResizeTextForBestFit = true;
        text.ResizeTextMinSize = 8;
        // Smaller than the banner's height allows, so the words sit in it with room around them.
        text.ResizeTextMaxSize = 44;
    }
}
