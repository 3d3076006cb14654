using System.Numerics;
using LastTile.Platform.Rendering;

namespace LastTile.Platform.UI;

/// <summary>
/// A picture for images: a texture and, for sliced drawing, the border that keeps its size
/// (left, bottom, right, top, in texels). One texel is one reference unit on a canvas.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, Vector4 border = default, string? name = null)
    {
        Texture = texture;
        Border = border;
        Name = name ?? texture.Name;
    }

    public Texture2D Texture { get; }

    public Vector4 Border { get; }

    public string Name { get; }

    public Vector2 Size => new(Texture.Width, Texture.Height);

    public override string ToString() => Name;
}
