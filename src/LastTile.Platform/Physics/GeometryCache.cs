using System.Numerics;

namespace LastTile.Platform.Physics;

/// <summary>
/// One <see cref="ColliderGeometry"/> per distinct solid, so that a grid of identical tiles builds
/// its hull once and clones it (building a hull costs far more than cloning one).
/// </summary>
internal sealed class GeometryCache
{
    private readonly Dictionary<Vector3, ColliderGeometry> _boxes = new();
    private readonly Dictionary<PrismKey, ColliderGeometry> _prisms = new();
    private Vector2[]? _lastOutline;
    // A floor asks for one outline thousands of times in a row (its colliders share the array).
    private (Vector2[] Outline, Vector2 Scale, float HalfDepth, ColliderGeometry Geometry)? _lastPrism;

    public ColliderGeometry Box(Vector3 size)
    {
        if (!_boxes.TryGetValue(size, out ColliderGeometry? geometry)) _boxes[size] = geometry = ColliderGeometry.Box(size);
        return geometry;
    }

    /// <summary>
    /// A prism outline, checked to be convex, as a copy the caller must never write to. A grid gives
    /// thousands of tiles the same outline: it is checked and stored once and shared.
    /// </summary>
    /// <exception cref="ArgumentException">The outline is not a convex polygon of at least three vertices.</exception>
    public Vector2[] CheckedOutline(Vector2[] outline)
    {
        if (_lastOutline is null || !outline.AsSpan().SequenceEqual(_lastOutline))
        {
            _ = new ConvexOutline(outline);
            _lastOutline = (Vector2[])outline.Clone();
        }
        return _lastOutline;
    }

    /// <param name="outline">The outline before scaling; the cache keys on its values, not on the array.</param>
    public ColliderGeometry Prism(Vector2[] outline, Vector2 scale, float halfDepth)
    {
        if (_lastPrism is { } last && ReferenceEquals(last.Outline, outline) && last.Scale == scale && last.HalfDepth == halfDepth) return last.Geometry;
        ColliderGeometry geometry = Find(outline, scale, halfDepth);
        _lastPrism = (outline, scale, halfDepth, geometry);
        return geometry;
    }

    private ColliderGeometry Find(Vector2[] outline, Vector2 scale, float halfDepth)
    {
        var key = new PrismKey(outline, scale, halfDepth);
        if (_prisms.TryGetValue(key, out ColliderGeometry? geometry)) return geometry;
        var scaled = new Vector2[outline.Length];
        for (int i = 0; i < outline.Length; i++) scaled[i] = outline[i] * scale;
        geometry = ColliderGeometry.Prism(new ConvexOutline(scaled), halfDepth);
        _prisms[new PrismKey((Vector2[])outline.Clone(), scale, halfDepth)] = geometry;
        return geometry;
    }

    private readonly struct PrismKey(Vector2[] outline, Vector2 scale, float halfDepth) : IEquatable<PrismKey>
    {
        private readonly Vector2[] _outline = outline;
        private readonly Vector2 _scale = scale;
        private readonly float _halfDepth = halfDepth;

        public bool Equals(PrismKey other) =>
            _scale == other._scale && _halfDepth == other._halfDepth && _outline.AsSpan().SequenceEqual(other._outline);

        public override bool Equals(object? obj) => obj is PrismKey other && Equals(other);

        public override int GetHashCode()
        {
            var hash = new HashCode();
            hash.Add(_scale);
            hash.Add(_halfDepth);
            foreach (Vector2 v in _outline) hash.Add(v);
            return hash.ToHashCode();
        }
    }
}
