using LastTile.Platform.UI;

namespace LastTile.Game.Ads;

/// <summary>
/// Makes a sample banner look like a real one on any screen: its canvas works in screen pixels, a
/// plain banner is the classic 320 × 50 scaled in whole steps, a smart banner spans the width at that
/// banner's height, and the banner sits against the edges its position names. The banner rectangle is
/// the object's first child. All of it happens as the banner is made, so its first drawn frame already
/// shows it in place.
/// </summary>
public sealed class BannerSizer : Behaviour
{
    public TypeBanner typeBanner;
    public BannerPosition position;

    protected override void Awake()
    {
        CanvasScaler? scaler = GetComponent<CanvasScaler>();
        if (scaler is not null) scaler.ReferenceResolution = new Vector2(Screen.Width, Screen.Height);
        RectTransform? banner = Banner();
        if (banner is null) return;
        if (typeBanner == TypeBanner.BANNER) banner.SizeDelta = new Vector2(GetWidthInScreen(320), GetHeightInScreen(50));
        // Placed by the plain banner's height, so drawn at it too: a taller one would hang off its edge.
        else if (typeBanner == TypeBanner.SMART_BANNER) banner.SizeDelta = new Vector2(banner.SizeDelta.X, GetHeightInScreen(50));
        SetPosition();
    }

    private RectTransform? Banner() => Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject.GetComponent<RectTransform>() : null;

    internal static int GetWidthInScreen(int size) => size * Nearest(Screen.Width / 800f);

    internal static int GetHeightInScreen(int size) => size * Nearest(Screen.Height / 480f);

    internal static int bannerSizeToPixels(int size) => size * Nearest(Screen.Dpi / 160f);

    internal static int pixelsToBannerSize(int size)
    {
        int factor = Nearest(Screen.Dpi / 160f);
        return factor == 0 ? 0 : size / factor;
    }

    // The density conversions are kept for banners sized in density-independent units; no sample uses them yet.

    /// <summary>Halfway goes to the even neighbour, as the scale steps were chosen with.</summary>
    private static int Nearest(float x) => (int)MathF.Round(x, MidpointRounding.ToEven);

    private void SetPosition()
    {
        RectTransform? banner = Banner();
        if (banner is null) return;
        if (Placement(position, Screen.Width, Screen.Height, GetWidthInScreen(320), GetHeightInScreen(50)) is not Vector2 at) return;
        banner.AnchoredPosition = at;
    }

    /// <summary>The banner centre from the screen centre, in pixels with y up; null for the full-width positions, which stay put.</summary>
    internal static Vector2? Placement(BannerPosition position, int screenWidth, int screenHeight, int w, int h)
    {
        int left = w / 2 - screenWidth / 2, right = screenWidth / 2 - w / 2;
        int top = screenHeight / 2 - h / 2, bottom = h / 2 - screenHeight / 2;
        return position switch
        {
            BannerPosition.BAWAH_TENGAH => new Vector2(0, bottom),
            BannerPosition.ATAS_TENGAH => new Vector2(0, top),
            BannerPosition.ATAS_KIRI => new Vector2(left, top),
            BannerPosition.ATAS_KANAN => new Vector2(right, top),
            BannerPosition.BAWAH_KANAN => new Vector2(right, bottom),
            BannerPosition.BAWAH_KIRI => new Vector2(left, bottom),
            _ => null,
        };
    }
}
