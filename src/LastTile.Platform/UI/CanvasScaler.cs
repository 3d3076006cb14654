using System.Numerics;

namespace LastTile.Platform.UI;

/// <summary>Scales a screen-space canvas so that its layout, made for a reference resolution, fits any screen.</summary>
public sealed class CanvasScaler : Component
{
    private Vector2 _referenceResolution = new(1080f, 1920f);
    private float _matchWidthOrHeight;

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            if (_referenceResolution == value) return;
            _referenceResolution = value;
            MarkLayoutDirty();
        }
    }

    /// <summary>0 scales with the screen's width, 1 with its height; values between blend the two.</summary>
    public float MatchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set
        {
            if (_matchWidthOrHeight == value) return;
            _matchWidthOrHeight = value;
            MarkLayoutDirty();
        }
    }

    internal override void OnAttached() => MarkLayoutDirty();

    internal override void OnRemoved() => MarkLayoutDirty();

    private void MarkLayoutDirty() => GetComponent<RectTransform>()?.MarkLayoutDirty();

    /// <summary>Screen pixels per reference unit for a screen of the given size.</summary>
    public float ScaleFor(int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0 || ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0) return 1f;
        // Blending in log space keeps the scale symmetric: a screen twice as wide as tall meets halfway.
        float byWidth = MathF.Log2(screenWidth / ReferenceResolution.X);
        float byHeight = MathF.Log2(screenHeight / ReferenceResolution.Y);
        return MathF.Pow(2f, MathUtil.Lerp(byWidth, byHeight, MatchWidthOrHeight));
    }
}
