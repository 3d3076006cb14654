/*
 * Draws white UI pictures from distance functions and hands out one shared Sprite per kind and
 * pair of numbers. The public methods go through Cached, which runs their factory on a miss only;
 * the factory gives Rasterize a distance function to turn into pixels. Panels, frames and circles
 * are measured in pixels, but IconShapes works in a unit square, so ForIcon converts both ways.
 * Since sprites are shared, altering one's texture alters it for every user.
 */
using System.Numerics;
using LastTile.Platform.Rendering;

namespace LastTile.Platform.UI;

/// <summary>
/// The numeric value is part of the cache key, and each member needs an arm in IconShapes.Of, which
/// throws for a value it does not know.
/// </summary>
public enum Icon
{
    Gear,
    Coin,
    Key,
    Play,
    Check,
    Cross,
    Star,
    MusicNote,
    Speaker,
    ArrowLeft,
    Lock,
    People,
    Pause,
}

/// <summary>
/// Generated UI pictures: white shapes with smooth edges, tinted by the image colour. Each is made
/// once per size and shared. Panels come with a slicing border so their corners stay round at any size.
/// </summary>
public static class SpriteFactory
{
    /// <summary>
    /// A and B depend on the kind: radius and thickness, or icon and size, with 0 where there is no
    /// second number. Nothing here removes entries, so each distinct size asked for stays in
    /// memory.
    /// </summary>
    private static readonly Dictionary<(string Kind, int A, int B), Sprite> s_cache = new();

    /// <summary>A filled rounded rectangle for sliced images; corners of the given radius in reference units.</summary>
    public static Sprite RoundedPanel(int radius = 32) => Cached("panel", radius, 0, () =>
    {
        // Radius 32 gives a side of 72 and a border of 34, leaving 4 texels in the middle to
        // stretch.
        int size = radius * 2 + 8;
        var half = new Vector2(size * 0.5f);
        // Half a pixel less puts the straight edges through the outermost pixel centres, which get
        // alpha 0.5.
        Texture2D texture = Rasterize($"panel-{radius}", size, size, p => Sdf.RoundedBox(p, half, half - new Vector2(0.5f), radius));
        return new Sprite(texture, new Vector4(radius + 2));
    });

    /// <summary>A rounded outline (a slot's frame) for sliced images.</summary>
    public static Sprite RoundedFrame(int radius = 32, int thickness = 8) => Cached("frame", radius, thickness, () =>
    {
        int size = radius * 2 + 8;
        var half = new Vector2(size * 0.5f);
        Texture2D texture = Rasterize($"frame-{radius}-{thickness}", size, size, p =>
        {
            float outer = Sdf.RoundedBox(p, half, half - new Vector2(0.5f), radius);
            // Keeps the band from the edge to thickness inside it. With thickness 8, a depth of 4
            // gives max(-4, -4), inside; a depth of 10 gives max(-10, 2), outside.
            return Sdf.Subtract(outer, outer + thickness);
        });
        return new Sprite(texture, new Vector4(radius + 2));
    });

    public static Sprite Circle(int diameter = 128) => Cached("circle", diameter, 0, () =>
    {
        var centre = new Vector2(diameter * 0.5f);
        return new Sprite(Rasterize($"circle-{diameter}", diameter, diameter, p => Sdf.Circle(p, centre, diameter * 0.5f - 0.5f)));
    });

    public static Sprite ForIcon(Icon icon, int size = 128) => Cached("icon", (int)icon, size, () =>
    {
        Func<Vector2, float> shape = IconShapes.Of(icon);
        Func<Vector2, float>? shade = icon == Icon.Coin ? IconShapes.CoinShade : null;
        float scale = size;
        // At size 128, pixel position 64 becomes 0.5 and a unit distance of 0.01 becomes 1.28
        // pixels. Without scaling back, Rasterize's one-pixel ramp would blur across the whole
        // icon.
        Texture2D texture = Rasterize($"icon-{icon}-{size}", size, size, p => shape(p / scale) * scale, shade is null ? null : p => shade(p / scale));
        return new Sprite(texture);
    });

    private static Sprite Cached(string kind, int a, int b, Func<Sprite> make)
    {
        // The lock is held while the sprite is made, so two threads asking for the same key get
        // one instance. If make throws, nothing is stored and the next call tries again.
        lock (s_cache)
        {
            if (!s_cache.TryGetValue((kind, a, b), out Sprite? sprite)) s_cache[(kind, a, b)] = sprite = make();
            return sprite;
        }
    }

    /// <summary>
    /// Draws a shape given by its signed distance in pixels (coordinates y up, pixel centres at
    /// half steps): coverage is the distance across the pixel's edge, so edges are smooth.
    /// </summary>
    private static Texture2D Rasterize(string name, int width, int height, Func<Vector2, float> distance, Func<Vector2, float>? shade = null) =>
        new(width, height, name, texture =>
        {
            byte[] pixels = texture.Pixels;
            for (int y = 0; y < height; y++)
            {
                for (int x = 0; x < width; x++)
                {
                    // Row 0 of the pixels is the top of the picture, while shapes have y up: in a
                    // height of 64, row 0 samples y = 63.5.
                    var p = new Vector2(x + 0.5f, height - y - 0.5f);
                    // A distance of -0.5 or less is opaque, 0 gives half coverage, and 0.5 or more
                    // is clear.
                    float alpha = MathUtil.Clamp01(0.5f - distance(p));
                    byte grey = (byte)MathF.Round(255f * MathUtil.Clamp01(shade?.Invoke(p) ?? 1f));
                    // Four bytes per pixel: the same grey three times, then alpha.
                    int i = (y * width + x) * 4;
                    pixels[i] = pixels[i + 1] = pixels[i + 2] = grey;
                    pixels[i + 3] = (byte)MathF.Round(alpha * 255f);
                }
            }
        });
}

/// <summary>The icons as signed distances in a unit square (y up, centre at 0.5, 0.5).</summary>
internal static class IconShapes
{
    private static readonly Vector2 Centre = new(0.5f);

    /// <summary>
    /// The returned functions take points in the unit square and give unit distances; the caller
    /// does the scaling.
    /// </summary>
    public static Func<Vector2, float> Of(Icon icon) => icon switch
    {
        Icon.Gear => Gear,
        Icon.Coin => p => Sdf.Circle(p, Centre, 0.45f),
        Icon.Key => Key,
        Icon.Play => Play,
        Icon.Check => p => Sdf.Union(Sdf.Segment(p, new(0.2f, 0.52f), new(0.42f, 0.3f), 0.075f), Sdf.Segment(p, new(0.42f, 0.3f), new(0.82f, 0.72f), 0.075f)),
        Icon.Cross => p => Sdf.Union(Sdf.Segment(p, new(0.25f, 0.25f), new(0.75f, 0.75f), 0.08f), Sdf.Segment(p, new(0.25f, 0.75f), new(0.75f, 0.25f), 0.08f)),
        Icon.Star => Star,
        Icon.MusicNote => MusicNote,
        Icon.Speaker => Speaker,
        Icon.ArrowLeft => ArrowLeft,
        Icon.Lock => Lock,
        Icon.People => People,
        Icon.Pause => p => Sdf.Union(Sdf.RoundedBox(p, new(0.34f, 0.5f), new(0.1f, 0.27f), 0.04f), Sdf.RoundedBox(p, new(0.66f, 0.5f), new(0.1f, 0.27f), 0.04f)),
        _ => throw new ArgumentOutOfRangeException(nameof(icon)),
    };

    /// <summary>The coin's face: a darker inner disc inside a bright rim, with a line between them.</summary>
    public static float CoinShade(Vector2 p)
    {
        // The steps are hard, not smoothed. The rim runs from 0.36 to the coin's edge at 0.45, and
        // the line between is 0.04 wide, about 5 pixels at size 128.
        float r = (p - Centre).Length();
        return r > 0.36f ? 1f : r > 0.32f ? 0.7f : 0.86f;
    }

    private static float Gear(Vector2 p)
    {
        const int teeth = 8;
        Vector2 q = p - Centre;
        float step = MathF.Tau / teeth;
        // Rounds to the nearest tooth direction, so one tooth drawn on the +x axis serves for all
        // eight. A point at 50 degrees rounds to 45 and is turned back to 5.
        float angle = MathF.Round(MathF.Atan2(q.Y, q.X) / step) * step;
        Vector2 local = Vector2.Transform(q, Matrix3x2.CreateRotation(-angle));
        float body = Sdf.Circle(q, Vector2.Zero, 0.32f);
        float tooth = Sdf.RoundedBox(local, new Vector2(0.39f, 0f), new Vector2(0.08f, 0.075f), 0.02f);
        // The hole is cut after the union; the tooth starts at 0.31, just inside the body's radius
        // of 0.32, so no gap shows.
        return Sdf.Subtract(Sdf.Union(body, tooth), Sdf.Circle(q, Vector2.Zero, 0.13f));
    }

    private static float Key(Vector2 p)
    {
        float bow = Sdf.Subtract(Sdf.Circle(p, new(0.28f, 0.5f), 0.18f), Sdf.Circle(p, new(0.28f, 0.5f), 0.08f));
        // Starts at x 0.42, within the bow's outer edge at 0.46 but clear of its hole, which ends
        // at 0.36.
        float shaft = Sdf.RoundedBox(p, new(0.65f, 0.5f), new(0.23f, 0.05f), 0.01f);
        float tooth1 = Sdf.RoundedBox(p, new(0.74f, 0.41f), new(0.035f, 0.08f), 0.01f);
        float tooth2 = Sdf.RoundedBox(p, new(0.84f, 0.42f), new(0.035f, 0.07f), 0.01f);
        return Sdf.Union(Sdf.Union(bow, shaft), Sdf.Union(tooth1, tooth2));
    }

    private static float Play(Vector2 p)
    {
        ReadOnlySpan<Vector2> triangle = [new(0.33f, 0.24f), new(0.78f, 0.5f), new(0.33f, 0.76f)];
        // Subtracting from the distance grows the outline by 0.04 and rounds its corners.
        return Sdf.Polygon(p, triangle) - 0.04f;
    }

    private static float Star(Vector2 p)
    {
        Span<Vector2> points = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts at the top and steps 36 degrees, alternating outer tips and inner notches.
            float angle = MathF.PI / 2f + i * MathF.PI / 5f;
            float radius = i % 2 == 0 ? 0.46f : 0.19f;
            points[i] = Centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        }
        // Sampling 0.03 higher draws the star 0.03 lower: the top tip moves from 0.96 to 0.93 and
        // the lower tips from about 0.13 to 0.10, which evens the margins.
        return Sdf.Polygon(p + new Vector2(0f, 0.03f), points);
    }

    private static float MusicNote(Vector2 p)
    {
        // An upright eighth note: a tilted oval head, a stem on its right and a flag.
        Vector2 q = Vector2.Transform(p - new Vector2(0.36f, 0.28f), Matrix3x2.CreateRotation(-0.45f));
        // Stretching y before the circle test flattens the head. It also inflates distances, which
        // the division reduces without moving the edge, where the distance is 0.
        float head = Sdf.Circle(new Vector2(q.X, q.Y * 1.45f), Vector2.Zero, 0.14f) / 1.2f;
        float stem = Sdf.RoundedBox(p, new(0.475f, 0.55f), new(0.035f, 0.28f), 0.01f);
        float flag = Sdf.Segment(p, new(0.49f, 0.8f), new(0.72f, 0.6f), 0.05f);
        return Sdf.Union(head, Sdf.Union(stem, flag));
    }

    private static float Speaker(Vector2 p)
    {
        ReadOnlySpan<Vector2> cone = [new(0.16f, 0.38f), new(0.32f, 0.38f), new(0.5f, 0.2f), new(0.5f, 0.8f), new(0.32f, 0.62f), new(0.16f, 0.62f)];
        float body = Sdf.Polygon(p, cone) - 0.02f;
        var apex = new Vector2(0.42f, 0.5f);
        float waves = Sdf.Union(Sdf.Ring(p, apex, 0.2f, 0.035f), Sdf.Ring(p, apex, 0.34f, 0.035f));
        // The wedge leaves only the parts of the rings within 0.75 radians of the +x direction, so
        // the waves open to the right.
        return Sdf.Union(body, Sdf.Intersect(waves, Sdf.Wedge(p, apex, 0.75f)));
    }

    private static float ArrowLeft(Vector2 p)
    {
        // The three strokes share this point, so their round ends merge into one tip.
        var tip = new Vector2(0.27f, 0.5f);
        float shaft = Sdf.Segment(p, new(0.75f, 0.5f), tip, 0.07f);
        float upper = Sdf.Segment(p, tip, new(0.5f, 0.73f), 0.07f);
        float lower = Sdf.Segment(p, tip, new(0.5f, 0.27f), 0.07f);
        return Sdf.Union(shaft, Sdf.Union(upper, lower));
    }

    /// <summary>Two figures, head and shoulders, one behind the other: "how many are left".</summary>
    private static float People(Vector2 p)
    {
        static float Figure(Vector2 p, Vector2 at, float scale)
        {
            float head = Sdf.Circle(p, at + new Vector2(0f, 0.14f) * scale, 0.12f * scale);
            // The last term is negative above the cut line, leaving a dome from 0.3 below the
            // anchor point up to it, times scale.
            float shoulders = Sdf.Intersect(Sdf.Circle(p, at + new Vector2(0f, -0.25f) * scale, 0.25f * scale), at.Y - 0.3f * scale - p.Y);
            return Sdf.Union(head, shoulders);
        }
        float front = Figure(p, new Vector2(0.42f, 0.47f), 1f);
        // The figure behind is cut back around the front one so the two read apart.
        float back = Sdf.Subtract(Figure(p, new Vector2(0.66f, 0.53f), 0.82f), front - 0.05f);
        return Sdf.Union(front, back);
    }

    private static float Lock(Vector2 p)
    {
        float body = Sdf.RoundedBox(p, new(0.5f, 0.36f), new(0.27f, 0.21f), 0.05f);
        // Only the ring's upper half is kept; the legs carry it down from y 0.6 at x 0.5 ± 0.16
        // with the same half width, ending inside the body, whose top is at 0.57.
        float arch = Sdf.Intersect(Sdf.Ring(p, new(0.5f, 0.6f), 0.16f, 0.05f), 0.6f - p.Y);
        float legs = Sdf.Union(Sdf.Segment(p, new(0.34f, 0.6f), new(0.34f, 0.5f), 0.05f), Sdf.Segment(p, new(0.66f, 0.6f), new(0.66f, 0.5f), 0.05f));
        float keyhole = Sdf.Union(Sdf.Circle(p, new(0.5f, 0.4f), 0.055f), Sdf.Segment(p, new(0.5f, 0.4f), new(0.5f, 0.27f), 0.025f));
        return Sdf.Subtract(Sdf.Union(body, Sdf.Union(arch, legs)), keyhole);
    }
}
