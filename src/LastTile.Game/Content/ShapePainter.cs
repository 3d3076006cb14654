using LastTile.Platform.UI;

namespace LastTile.Game.Content;

/// <summary>
/// Paints shapes given as signed distances in a unit square (y up, 0..1 each way) onto a square
/// picture, with smooth edges, each shape laid over what is already there.
/// </summary>
internal static class ShapePainter
{
    /// <summary>A square picture that <paramref name="paint"/> lays its shapes on, painted when the world first needs its pixels.</summary>
    public static Sprite Picture(int size, string name, Action<Texture2D> paint) => new(new Texture2D(size, size, name, paint), name: name);

    public static void Paint(Texture2D picture, Func<Vector2, float> distance, Color tint)
    {
        int size = picture.Width;
        float pixel = 1f / size;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) * pixel, 1f - (y + 0.5f) * pixel);
                float coverage = MathUtil.Clamp01(0.5f - distance(p) / pixel);
                if (coverage <= 0f) continue;
                float top = coverage * tint.A;
                Color below = picture.GetPixel(x, y);
                float keep = below.A * (1f - top);
                float alpha = top + keep;
                Color mixed = (tint * top + below * keep) * (1f / alpha);
                picture.SetPixel(x, y, mixed.WithAlpha(alpha));
            }
        }
    }
}
