using System.Numerics;

namespace LastTile.Game.Content;

/// <summary>Outlines of convex polygons in a plane, counter-clockwise with x to the right and y up.</summary>
public static class ConvexPolygon
{
    /// <summary>A regular polygon with its first corner at <paramref name="startDegrees"/> from the x axis.</summary>
    public static Vector2[] Regular(int sides, float circumradius, float startDegrees)
    {
        var points = new Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            float angle = (startDegrees + 360f * i / sides) * (MathF.PI / 180f);
            points[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * circumradius;
        }
        return points;
    }

    /// <summary>Twice the area, positive when the corners turn counter-clockwise.</summary>
    public static float SignedDoubleArea(IReadOnlyList<Vector2> points)
    {
        float sum = 0;
        for (int i = 0; i < points.Count; i++)
        {
            Vector2 p = points[i], q = points[(i + 1) % points.Count];
            sum += p.X * q.Y - q.X * p.Y;
        }
        return sum;
    }

    public static Vector2[] CounterClockwise(IReadOnlyList<Vector2> points)
    {
        Vector2[] copy = points.ToArray();
        if (SignedDoubleArea(copy) < 0) Array.Reverse(copy);
        return copy;
    }

    /// <summary>Moves every edge of a counter-clockwise outline inwards by <paramref name="distance"/>.</summary>
    public static Vector2[] Inset(IReadOnlyList<Vector2> points, float distance)
    {
        int n = points.Count;
        var result = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            Vector2 before = InwardNormal(points[(i + n - 1) % n], points[i]);
            Vector2 after = InwardNormal(points[i], points[(i + 1) % n]);
            // The corner moves along the bisector far enough that both edges move by the distance.
            result[i] = points[i] + (before + after) * (distance / (1 + Vector2.Dot(before, after)));
        }
        return result;
    }

    /// <summary>Moves every point by the same offset.</summary>
    public static Vector2[] Offset(IReadOnlyList<Vector2> points, Vector2 offset) => points.Select(p => p + offset).ToArray();

    private static Vector2 InwardNormal(Vector2 from, Vector2 to)
    {
        Vector2 edge = Vector2.Normalize(to - from);
        return new Vector2(-edge.Y, edge.X);
    }
}
