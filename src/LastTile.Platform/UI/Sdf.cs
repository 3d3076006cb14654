/*
 * Each function maps a point to its distance from a shape's edge, in the caller's own units and
 * without state. SpriteFactory samples them per pixel, and Union, Subtract and Intersect merge two
 * distances into one.
 */
using System.Numerics;

namespace LastTile.Platform.UI;

/// <summary>Signed distances to simple shapes (negative inside), for drawing generated sprites with smooth edges.</summary>
public static class Sdf
{
    public static float Circle(Vector2 p, Vector2 centre, float radius) => (p - centre).Length() - radius;

    public static float Ring(Vector2 p, Vector2 centre, float radius, float halfWidth) => MathF.Abs((p - centre).Length() - radius) - halfWidth;

    public static float RoundedBox(Vector2 p, Vector2 centre, Vector2 halfSize, float radius)
    {
        // Folds the point into one quadrant, measured from the corner arc's centre. With half size
        // 10 and radius 4, a point 10 to the right gives q.X = 4 and distance 0.
        Vector2 q = Vector2.Abs(p - centre) - halfSize + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float halfWidth)
    {
        Vector2 pa = p - a, ba = b - a;
        // Clamping keeps the nearest point between the ends, which rounds the caps; a and b must
        // differ, as their squared distance divides.
        float h = MathUtil.Clamp01(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba));
        return (pa - ba * h).Length() - halfWidth;
    }

    /// <summary>Distance to a closed polygon (any winding, may be concave).</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float sign = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            Vector2 e = v[j] - v[i], w = p - v[i];
            Vector2 b = w - e * MathUtil.Clamp01(Vector2.Dot(w, e) / Vector2.Dot(e, e));
            d = MathF.Min(d, b.LengthSquared());
            // An edge to the right of p flips the sign, so an odd count means inside. The uneven
            // comparisons count a shared vertex once.
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) sign = -sign;
        }
        return sign * MathF.Sqrt(d);
    }

    /// <summary>The wedge opening to +x from a point with the given half angle.</summary>
    public static float Wedge(Vector2 p, Vector2 apex, float halfAngleRadians)
    {
        Vector2 q = p - apex;
        // The cosine turns the vertical gap into the perpendicular one.
        return (MathF.Abs(q.Y) - q.X * MathF.Tan(halfAngleRadians)) * MathF.Cos(halfAngleRadians);
    }

    public static float Union(float a, float b) => MathF.Min(a, b);

    /// <summary>
    /// Negating b swaps its inside and outside.
    /// </summary>
    public static float Subtract(float a, float b) => MathF.Max(a, -b);

    public static float Intersect(float a, float b) => MathF.Max(a, b);
}
