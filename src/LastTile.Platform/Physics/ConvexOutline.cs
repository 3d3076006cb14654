using System.Numerics;

namespace LastTile.Platform.Physics;

/// <summary>
/// A convex polygon in a plane, stored counter-clockwise with its edge normals: the cross-section
/// of every collider. Distance tests against it are what make floor sweeps fast, so the hot path
/// works on plain floats (small-vector instructions are slower here than scalar ones).
/// </summary>
internal sealed class ConvexOutline
{
    private readonly Vector2[] _vertices;
    // Per edge i (from vertex i to vertex i + 1): start, direction, 1 / length², outward unit normal, normal · start.
    private readonly Edge[] _edges;

    /// <exception cref="ArgumentException">Fewer than three corners, or a polygon that is not convex.</exception>
    public ConvexOutline(ReadOnlySpan<Vector2> vertices)
    {
        _vertices = Corners(vertices);
        if (_vertices.Length < 3) throw new ArgumentException("An outline needs at least three corners.", nameof(vertices));
        if (SignedArea(_vertices) < 0) Array.Reverse(_vertices);

        int n = _vertices.Length;
        _edges = new Edge[n];
        for (int i = 0; i < n; i++)
        {
            Vector2 start = _vertices[i], direction = _vertices[(i + 1) % n] - start;
            float lengthSquared = direction.LengthSquared();
            Vector2 normal = Vector2.Normalize(new Vector2(direction.Y, -direction.X));
            _edges[i] = new Edge(start.X, start.Y, direction.X, direction.Y, 1f / lengthSquared, normal.X, normal.Y, Vector2.Dot(normal, start));
        }
        if (SignedArea(_vertices) < 1e-12f) throw new ArgumentException("An outline must enclose an area.", nameof(vertices));
        // Every vertex on the inner side of every edge: this also rejects self-crossing outlines.
        foreach (Edge edge in _edges)
            foreach (Vector2 v in _vertices)
                if (edge.Nx * v.X + edge.Ny * v.Y - edge.Offset > 1e-5f) throw new ArgumentException("An outline must be convex.", nameof(vertices));
        foreach (Vector2 v in _vertices) Radius = MathF.Max(Radius, v.Length());
    }

    public int Count => _vertices.Length;

    public Vector2 this[int index] => _vertices[index];

    /// <summary>Distance of the farthest vertex from the origin.</summary>
    public float Radius { get; }

    /// <summary>Squared distance from (<paramref name="x"/>, <paramref name="y"/>) to the polygon (zero inside) and the polygon point nearest to it.</summary>
    public float DistanceSquared(float x, float y, out float nearestX, out float nearestY)
    {
        // No point of the polygon is nearer than the farthest edge line. If the point's foot on that
        // line lies within the edge, that is the distance; otherwise the nearest point is a vertex.
        Edge[] edges = _edges;
        int farthest = 0;
        float beyond = float.MinValue;
        for (int i = 0; i < edges.Length; i++)
        {
            float s = edges[i].Nx * x + edges[i].Ny * y - edges[i].Offset;
            if (s > beyond)
            {
                beyond = s;
                farthest = i;
            }
        }
        nearestX = x;
        nearestY = y;
        if (beyond <= 0f) return 0f;
        ref readonly Edge e = ref edges[farthest];
        float t = ((x - e.X) * e.Dx + (y - e.Y) * e.Dy) * e.InverseLengthSquared;
        if (t >= 0f && t <= 1f)
        {
            nearestX = x - e.Nx * beyond;
            nearestY = y - e.Ny * beyond;
            return beyond * beyond;
        }
        // The farthest edge line belongs to an edge next to the nearest vertex (the normals of a
        // convex polygon turn in order), and the foot's side says which end it is.
        nearestX = t < 0f ? e.X : e.X + e.Dx;
        nearestY = t < 0f ? e.Y : e.Y + e.Dy;
        float dx = x - nearestX, dy = y - nearestY;
        return dx * dx + dy * dy;
    }

    /// <summary>Drops repeated vertices and vertices on a straight line between their neighbours; the distance test relies on every corner turning.</summary>
    private static Vector2[] Corners(ReadOnlySpan<Vector2> vertices)
    {
        var distinct = new List<Vector2>(vertices.Length);
        foreach (Vector2 v in vertices)
            if (distinct.Count == 0 || Vector2.DistanceSquared(distinct[^1], v) > 1e-12f) distinct.Add(v);
        while (distinct.Count > 1 && Vector2.DistanceSquared(distinct[0], distinct[^1]) <= 1e-12f) distinct.RemoveAt(distinct.Count - 1);

        var corners = new List<Vector2>(distinct.Count);
        for (int i = 0; i < distinct.Count; i++)
        {
            Vector2 a = distinct[i] - distinct[(i + distinct.Count - 1) % distinct.Count], b = distinct[(i + 1) % distinct.Count] - distinct[i];
            if (MathF.Abs(a.X * b.Y - a.Y * b.X) > 1e-9f * MathF.Max(a.LengthSquared(), b.LengthSquared())) corners.Add(distinct[i]);
        }
        return corners.ToArray();
    }

    private static float SignedArea(Vector2[] v)
    {
        float twice = 0f;
        for (int i = 0; i < v.Length; i++)
        {
            Vector2 a = v[i], b = v[(i + 1) % v.Length];
            twice += a.X * b.Y - a.Y * b.X;
        }
        return twice * 0.5f;
    }

    private readonly record struct Edge(float X, float Y, float Dx, float Dy, float InverseLengthSquared, float Nx, float Ny, float Offset);
}
