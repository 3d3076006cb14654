using System.Numerics;

namespace LastTile.Platform.Physics;

/// <summary>
/// A convex polygon in a plane, stored counter-clockwise with its edge normals: the cross-section
/// of every collider. Distance tests against it are what make floor sweeps fast.
/// </summary>
internal sealed class ConvexOutline
{
    private readonly Vector2[] _vertices;
    private readonly Vector2[] _edges;
    private readonly float[] _inverseEdgeLengthsSquared;
    private readonly Vector2[] _normals;
    private readonly float[] _offsets;

    /// <exception cref="ArgumentException">Fewer than three vertices, a repeated vertex, or a polygon that is not convex.</exception>
    public ConvexOutline(ReadOnlySpan<Vector2> vertices)
    {
        if (vertices.Length < 3) throw new ArgumentException("An outline needs at least three vertices.", nameof(vertices));
        _vertices = vertices.ToArray();
        if (SignedArea(_vertices) < 0) Array.Reverse(_vertices);

        int n = _vertices.Length;
        _edges = new Vector2[n];
        _inverseEdgeLengthsSquared = new float[n];
        _normals = new Vector2[n];
        _offsets = new float[n];
        for (int i = 0; i < n; i++)
        {
            Vector2 edge = _vertices[(i + 1) % n] - _vertices[i];
            float lengthSquared = edge.LengthSquared();
            if (lengthSquared < 1e-12f) throw new ArgumentException("An outline must not repeat a vertex.", nameof(vertices));
            _edges[i] = edge;
            _inverseEdgeLengthsSquared[i] = 1f / lengthSquared;
            _normals[i] = Vector2.Normalize(new Vector2(edge.Y, -edge.X));
            _offsets[i] = Vector2.Dot(_normals[i], _vertices[i]);
        }
        if (SignedArea(_vertices) < 1e-12f) throw new ArgumentException("An outline must enclose an area.", nameof(vertices));
        // Every vertex on the inner side of every edge: this also rejects self-crossing outlines.
        for (int i = 0; i < n; i++)
            foreach (Vector2 v in _vertices)
                if (Vector2.Dot(_normals[i], v) - _offsets[i] > 1e-5f) throw new ArgumentException("An outline must be convex.", nameof(vertices));
    }

    public int Count => _vertices.Length;

    public Vector2 this[int index] => _vertices[index];

    /// <summary>Squared distance from <paramref name="point"/> to the polygon (zero inside) and the polygon point nearest to it.</summary>
    public float DistanceSquared(Vector2 point, out Vector2 nearest)
    {
        // Outside a convex polygon the nearest point lies on an edge that faces the point.
        float best = float.MaxValue;
        nearest = point;
        for (int i = 0; i < _vertices.Length; i++)
        {
            if (Vector2.Dot(_normals[i], point) - _offsets[i] <= 0f) continue;
            Vector2 start = _vertices[i];
            float t = Math.Clamp(Vector2.Dot(point - start, _edges[i]) * _inverseEdgeLengthsSquared[i], 0f, 1f);
            Vector2 onEdge = start + _edges[i] * t;
            float d = Vector2.DistanceSquared(point, onEdge);
            if (d < best)
            {
                best = d;
                nearest = onEdge;
            }
        }
        return best == float.MaxValue ? 0f : best;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static float SignedArea(Vector2[] v)
    {
        float twice = 0f;
        for (int i = 0; i < v.Length; i++) twice += Cross(v[i], v[(i + 1) % v.Length]);
        return twice * 0.5f;
    }
}
