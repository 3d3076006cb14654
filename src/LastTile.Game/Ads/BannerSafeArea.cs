using LastTile.Platform.UI;

namespace LastTile.Game.Ads;

/// <summary>
/// Keeps a screen's controls clear of the sample banner at the bottom: while one shows, the area this
/// rectangle gives its children ends at the banner's top edge instead of the screen's.
/// </summary>
public sealed class BannerSafeArea : Behaviour
{
    private RectTransform _rect = null!;
    private Canvas? _canvas;

    protected override void Awake()
    {
        _rect = GetComponent<RectTransform>()!;
        _canvas = GetComponentInParent<Canvas>();
    }

    protected override void LateUpdate()
    {
        float inset = BottomBannerPixels() / MathF.Max(_canvas?.ScaleFactor ?? 1f, 1e-3f);
        if (MathF.Abs(_rect.OffsetMin.Y - inset) > 0.5f) _rect.OffsetMin = new Vector2(_rect.OffsetMin.X, inset);
    }

    private static float BottomBannerPixels()
    {
        GameObject? banner = AdsSamplerController.instance?.objBanner;
        if (!banner || !banner!.ActiveInHierarchy || banner.GetComponent<BannerSizer>() is not { } sizer) return 0f;
        // The medium rectangle is placed over the middle of the screen, not along its bottom.
        if (sizer.typeBanner == TypeBanner.MEDIUM_BANNER || !sizer.position.ToString().Contains("BAWAH", StringComparison.Ordinal)) return 0f;
        RectTransform? shown = banner.Transform.ChildCount > 0 ? banner.Transform.GetChild(0).GameObject.GetComponent<RectTransform>() : null;
        // Its top edge, not its height: a sample drawn shorter than the slot it is placed in stands off the bottom.
        return shown?.ScreenRect.YMax ?? 0f;
    }
}
