using System.Numerics;
using LastTile.Platform.Rendering;

namespace LastTile.Platform.UI;

/// <summary>A texture drawn in its rectangle: downloaded pictures, video frames.</summary>
public sealed class RawImage : Graphic, ILayoutSource
{
    private Texture2D? _texture;
    private Rect _uvRect = new(0f, 0f, 1f, 1f);

    public Texture2D? Texture
    {
        get => _texture;
        set => SetLayoutValue(ref _texture, value);
    }

    /// <summary>The part of the texture shown, in 0..1 texture coordinates with v up (0 is the bottom row).</summary>
    public Rect UvRect
    {
        get => _uvRect;
        set => SetLayoutValue(ref _uvRect, value);
    }

    Vector2 ILayoutSource.PixelSize => Texture is null ? Vector2.Zero : new Vector2(Texture.Width, Texture.Height);

    /// <summary>Draws the texture as large as fits its rectangle without stretching it, centred.</summary>
    public bool PreserveAspect { get; set; }

    void ILayoutSource.Measure(int axis, Vector2 currentSize, UiSystem ui, out float min, out float preferred, out float flexible)
    {
        min = 0f;
        flexible = -1f;
        preferred = Texture is null ? 0f : axis == 0 ? Texture.Width * UvRect.Width : Texture.Height * UvRect.Height;
    }
}
