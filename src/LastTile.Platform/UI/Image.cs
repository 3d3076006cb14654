using System.Numerics;

namespace LastTile.Platform.UI;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine patches: corners keep their size, edges and centre stretch.</summary>
    Sliced,

    /// <summary>Only the part given by <see cref="Image.FillAmount"/> is drawn.</summary>
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>
/// Where a fill starts: radial fills at that side of the centre; horizontal fills at the left
/// unless <see cref="Right"/>; vertical fills at the bottom unless <see cref="Top"/>.
/// </summary>
public enum FillOrigin
{
    Bottom,
    Right,
    Top,
    Left,
}

/// <summary>A sprite (or a plain colour without one) drawn in its rectangle, tinted by <see cref="Graphic.Color"/>.</summary>
public sealed class Image : Graphic, ILayoutSource
{
    private float _fillAmount = 1f;
    private Sprite? _sprite;
    private ImageType _type = ImageType.Simple;
    private float _pixelsPerUnitMultiplier = 1f;

    public Sprite? Sprite
    {
        get => _sprite;
        set => SetLayoutValue(ref _sprite, value);
    }

    public ImageType Type
    {
        get => _type;
        set => SetLayoutValue(ref _type, value);
    }

    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    public FillOrigin FillOrigin { get; set; } = FillOrigin.Bottom;

    /// <summary>Radial fills grow clockwise when true, counter-clockwise otherwise.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>The drawn part of a filled image, held between 0 and 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : MathUtil.Clamp01(value);
    }

    /// <summary>Draws a simple or filled sprite at its own aspect ratio, centred, inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sliced images leave the centre patch out when false (frames).</summary>
    public bool FillCenter { get; set; } = true;

    /// <summary>Scales a sliced sprite's border: 2 halves it.</summary>
    public float PixelsPerUnitMultiplier
    {
        get => _pixelsPerUnitMultiplier;
        set => SetLayoutValue(ref _pixelsPerUnitMultiplier, value);
    }

    Vector2 ILayoutSource.PixelSize => Sprite?.Size ?? Vector2.Zero;

    void ILayoutSource.Measure(int axis, Vector2 currentSize, UiSystem ui, out float min, out float preferred, out float flexible)
    {
        min = 0f;
        flexible = -1f;
        if (Sprite is null)
        {
            preferred = 0f;
            return;
        }
        if (Type == ImageType.Sliced)
        {
            Vector4 b = Sprite.Border / MathF.Max(PixelsPerUnitMultiplier, 1e-4f);
            preferred = axis == 0 ? b.X + b.Z : b.Y + b.W;
        }
        else preferred = RectTransform.AxisValue(Sprite.Size, axis);
    }
}
