using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace LastTile.Platform.Physics;

/// <summary>
/// Ray, box and sphere casts that return every collider they meet, those overlapping the start
/// included (at distance 0), skipping the ignore-raycast layer. Static colliders come from the
/// grid, then the colliders of the rigid bodies; each is tested exactly by Jitter, or, for a sphere
/// swept along a tile's axis, by the prism's own test.
/// </summary>
internal sealed class CastQueries(PhysicsScene scene)
{
    /// <summary>Longer casts are cut to this, so that the swept volume stays finite.</summary>
    public const float MaxDistance = 1e6f;

    private readonly HitBuffer _hits = new();

    public ReadOnlySpan<RaycastHit> Ray(Vector3 origin, Vector3 direction, float maxDistance)
    {
        if (!TryUnit(direction, out Vector3 unit) || !TryLength(maxDistance, out float length)) return [];
        var cast = new RayCast(origin, unit, length);
        return Run(Aabb.Around(origin, origin + unit * length, Vector3.Zero), in cast);
    }

    /// <remarks>A zero direction sweeps nowhere: only colliders overlapping the box are returned.</remarks>
    public ReadOnlySpan<RaycastHit> Box(Vector3 center, Vector3 halfExtents, Vector3 direction, Quaternion rotation, float maxDistance)
    {
        if (!TryLength(maxDistance, out float length)) return [];
        if (!TryUnit(direction, out Vector3 unit)) length = 0f;
        Vector3 half = Vector3.Abs(halfExtents);
        rotation = rotation == default ? Quaternion.Identity : Quaternion.Normalize(rotation);
        Vector3 reach = Vector3.Abs(Vector3.Transform(Vector3.UnitX, rotation)) * half.X
                        + Vector3.Abs(Vector3.Transform(Vector3.UnitY, rotation)) * half.Y
                        + Vector3.Abs(Vector3.Transform(Vector3.UnitZ, rotation)) * half.Z;
        var cast = new BoxCast(center, half, rotation, unit * length);
        return Run(Aabb.Around(center, center + unit * length, reach), in cast);
    }

    /// <remarks>A zero direction sweeps nowhere: only colliders overlapping the sphere are returned.</remarks>
    public ReadOnlySpan<RaycastHit> Sphere(Vector3 origin, float radius, Vector3 direction, float maxDistance)
    {
        if (!TryLength(maxDistance, out float length)) return [];
        SphereCast cast = SphereAlong(origin, radius, direction, length, out Aabb box);
        return Run(box, in cast);
    }

    /// <summary>
    /// Of the colliders <see cref="Sphere"/> returns that <paramref name="accept"/> takes, the one whose object stands
    /// nearest <paramref name="from"/>, at a finite distance; of equals, the one <see cref="Sphere"/> lists first. The grid
    /// columns come nearest first, so a wide sweep costs only the columns around the answer.
    /// </summary>
    public Collider? SphereNearest(Vector3 origin, float radius, Vector3 direction, float maxDistance, Vector3 from, Func<Collider, bool> accept)
    {
        if (!TryLength(maxDistance, out float length)) return null;
        SphereCast cast = SphereAlong(origin, radius, direction, length, out Aabb box);
        if (!Prepare(box)) return null;
        var nearest = new NearestHit<SphereCast>(cast, from, accept);
        scene.Statics.VisitNearest(box, from, ref nearest);
        // The bodies' colliders follow the statics in the order of every cast.
        long order = StaticGrid.OrderAfterAll;
        foreach (DynamicBody body in scene.Bodies)
        {
            foreach (Collider collider in body.Colliders)
                if (Reaches(collider, body, box)) nearest.VisitBody(collider, order++);
        }
        return nearest.Collider;
    }

    private static SphereCast SphereAlong(Vector3 origin, float radius, Vector3 direction, float length, out Aabb box)
    {
        if (!TryUnit(direction, out Vector3 unit))
        {
            unit = -Vector3.UnitY;
            length = 0f;
        }
        radius = MathF.Max(radius, 0f);
        box = Aabb.Around(origin, origin + unit * length, new Vector3(radius));
        return new SphereCast(new SphereSweep(origin, unit, radius, length));
    }

    /// <summary>
    /// Every collider within <paramref name="radius"/> of the segment from <paramref name="start"/> to <paramref name="end"/>:
    /// what a sphere swept along it meets, without where. An overlap test per collider instead of a sweep,
    /// for the lines of sight that only ask what is in the way.
    /// </summary>
    public ReadOnlySpan<RaycastHit> Capsule(Vector3 start, Vector3 end, float radius)
    {
        if (!(radius > 0f) || !float.IsFinite(radius)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "A capsule needs a positive radius.");
        Vector3 toEnd = end - start;
        float length = MathF.Min(toEnd.Length(), MaxDistance);
        if (!TryUnit(toEnd, out Vector3 unit))
        {
            unit = -Vector3.UnitY;
            length = 0f;
        }
        var cast = new CapsuleCast(new SphereSweep(start, unit, radius, length));
        return Run(Aabb.Around(start, start + unit * length, new Vector3(radius)), in cast);
    }

    private ReadOnlySpan<RaycastHit> Run<T>(scoped in Aabb box, scoped in T cast) where T : struct, ICast
    {
        if (!Prepare(box)) return [];
        _hits.Clear();
        var statics = new StaticHits<T>(cast, _hits);
        scene.Statics.Visit(box, ref statics);
        foreach (DynamicBody body in scene.Bodies)
        {
            foreach (Collider collider in body.Colliders)
                if (Reaches(collider, body, box) && cast.Hits(collider.Binding!.Shape, out Vector3 point, out float distance))
                    Add(_hits, collider, collider.GameObject.Layer, point, distance);
        }
        return _hits.Items;
    }

    /// <summary>Brings the scene up to date for a cast within <paramref name="box"/>; false if there is nothing to meet.</summary>
    private bool Prepare(in Aabb box)
    {
        scene.Sync();
        if (scene.IsEmpty) return false;
        scene.PrepareCast(box);
        return true;
    }

    /// <summary>Whether the bounds of a body's collider, at the body's pose, overlap the cast's box.</summary>
    private static bool Reaches(Collider collider, DynamicBody body, in Aabb box) => collider.Binding!.BoundsIn(body.Jitter).Overlaps(box);

    private static void Add(HitBuffer hits, Collider collider, int layer, Vector3 point, float distance)
    {
        if (layer != Layers.IgnoreRaycast) hits.Add(new RaycastHit(collider, point, distance));
    }

    /// <summary>The hits of the cast under way, in an array reused from cast to cast.</summary>
    private sealed class HitBuffer
    {
        private RaycastHit[] _items = new RaycastHit[64];
        private int _count;

        // The last cast's hits go, not just their count: a floor search meets thousands of tiles, and
        // hits left behind in the array would keep every removed floor alive.
        public void Clear()
        {
            Array.Clear(_items, 0, _count);
            _count = 0;
        }

        public void Add(in RaycastHit hit)
        {
            if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
            _items[_count++] = hit;
        }

        /// <summary>The hits so far; valid until the next cast.</summary>
        public ReadOnlySpan<RaycastHit> Items => _items.AsSpan(0, _count);
    }

    private readonly struct StaticHits<T>(T cast, HitBuffer hits) : IStaticVisitor where T : struct, ICast
    {
        public bool MayMeet(float minX, float minZ, float maxX, float maxZ, ref float minY, ref float maxY) =>
            cast.MayMeet(minX, minZ, maxX, maxZ, ref minY, ref maxY);

        public void Visit(in StaticEntry entry)
        {
            if (cast.HitsStatic(in entry, out Vector3 point, out float distance)) Add(hits, entry.Collider, entry.Layer, point, distance);
        }
    }

    /// <summary>
    /// The nearest accepted collider so far. What a walk through the hits in order keeps: a strictly nearer one
    /// replaces it, and of equals the one earlier in that order wins, however the search comes upon them.
    /// </summary>
    private struct NearestHit<T>(T cast, Vector3 from, Func<Collider, bool> accept) : INearestVisitor where T : struct, ICast
    {
        private long _order;

        public float Best { get; private set; } = float.PositiveInfinity;

        public Collider? Collider { get; private set; }

        public readonly bool MayMeet(float minX, float minZ, float maxX, float maxZ, ref float minY, ref float maxY) =>
            cast.MayMeet(minX, minZ, maxX, maxZ, ref minY, ref maxY);

        public void Visit(in StaticEntry entry, long order)
        {
            if (Beats(entry.Collider, entry.Layer, order, out float distance) && cast.HitsStatic(in entry, out _, out _)) Take(entry.Collider, distance, order);
        }

        public void VisitBody(Collider collider, long order)
        {
            if (Beats(collider, collider.GameObject.Layer, order, out float distance) && cast.Hits(collider.Binding!.Shape, out _, out _)) Take(collider, distance, order);
        }

        private readonly bool Beats(Collider collider, int layer, long order, out float distance)
        {
            distance = Vector3.Distance(from, collider.Transform.Position);
            bool nearer = distance < Best || (Collider is not null && distance == Best && order < _order);
            return nearer && layer != Layers.IgnoreRaycast && accept(collider);
        }

        private void Take(Collider collider, float distance, long order)
        {
            Collider = collider;
            Best = distance;
            _order = order;
        }
    }

    private static bool TryUnit(Vector3 direction, out Vector3 unit)
    {
        float length = direction.Length();
        unit = length > 1e-12f && float.IsFinite(length) ? direction / length : default;
        return unit != default;
    }

    private static bool TryLength(float maxDistance, out float length)
    {
        length = MathF.Min(maxDistance, MaxDistance);
        return maxDistance >= 0f;
    }

    private interface ICast
    {
        /// <inheritdoc cref="ICellFilter.MayMeet"/>
        bool MayMeet(float minX, float minZ, float maxX, float maxZ, ref float minY, ref float maxY);

        bool HitsStatic(in StaticEntry entry, out Vector3 point, out float distance);

        bool Hits(RigidBodyShape shape, out Vector3 point, out float distance);
    }

    private readonly struct RayCast(Vector3 origin, Vector3 direction, float length) : ICast
    {
        public bool MayMeet(float minX, float minZ, float maxX, float maxZ, ref float minY, ref float maxY) => true;

        public bool HitsStatic(in StaticEntry entry, out Vector3 point, out float distance) => Hits(entry.Shape, out point, out distance);

        public bool Hits(RigidBodyShape shape, out Vector3 point, out float distance)
        {
            JVector o = origin, d = direction;
            bool hit = shape.RayCast(in o, in d, out _, out distance) && distance <= length;
            point = origin + direction * distance;
            return hit;
        }
    }

    private readonly struct BoxCast(Vector3 center, Vector3 halfExtents, Quaternion rotation, Vector3 sweep) : ICast
    {
        public bool MayMeet(float minX, float minZ, float maxX, float maxZ, ref float minY, ref float maxY) => true;

        public bool HitsStatic(in StaticEntry entry, out Vector3 point, out float distance) => Hits(entry.Shape, out point, out distance);

        public bool Hits(RigidBodyShape shape, out Vector3 point, out float distance)
        {
            SupportPrimitives.Box box = SupportPrimitives.CreateBox(halfExtents);
            JQuaternion orientation = rotation;
            JVector position = center, travel = sweep;
            return SweepTest(shape, in box, in orientation, in position, in travel, center, out point, out distance);
        }
    }

    /// <summary>A sphere's sweep against a static collider: the prism's own test along its axis decides when it can, else the cast's general test.</summary>
    private static bool HitsStaticAlong<TCast>(in TCast cast, in SphereSweep sweep, in StaticEntry entry, out Vector3 point, out float distance)
        where TCast : struct, ICast =>
        entry.Prism.Sweep(in sweep, out distance, out point) switch
        {
            PrismSweep.Hit => true,
            PrismSweep.Miss => false,
            _ => sweep.MayTouch(in entry.Bounds) && cast.Hits(entry.Shape, out point, out distance),
        };

    private readonly struct SphereCast(SphereSweep sweep) : ICast
    {
        private readonly SphereSweep _sweep = sweep;

        public bool MayMeet(float minX, float minZ, float maxX, float maxZ, ref float minY, ref float maxY) =>
            _sweep.MayReach(minX, minZ, maxX, maxZ, ref minY, ref maxY);

        public bool HitsStatic(in StaticEntry entry, out Vector3 point, out float distance) =>
            HitsStaticAlong(this, in _sweep, in entry, out point, out distance);

        public bool Hits(RigidBodyShape shape, out Vector3 point, out float distance)
        {
            SupportPrimitives.Sphere sphere = SupportPrimitives.CreateSphere(_sweep.Radius);
            JQuaternion orientation = JQuaternion.Identity;
            JVector position = _sweep.Origin, travel = _sweep.Direction * _sweep.Length;
            return SweepTest(shape, in sphere, in orientation, in position, in travel, _sweep.Origin, out point, out distance);
        }
    }

    /// <summary>A sphere's sweep asked only whether it meets a collider: the prism's own test along its axis, else Jitter's overlap of the capsule it sweeps.</summary>
    private readonly struct CapsuleCast : ICast
    {
        private readonly SphereSweep _sweep;
        private readonly SupportPrimitives.Capsule _capsule;
        private readonly JQuaternion _orientation;
        private readonly JVector _center;

        public CapsuleCast(SphereSweep sweep)
        {
            _sweep = sweep;
            _capsule = SupportPrimitives.CreateCapsule(sweep.Radius, sweep.Length * 0.5f);
            _orientation = UpTo(sweep.Direction);
            _center = sweep.Origin + sweep.Direction * (sweep.Length * 0.5f);
        }

        public bool MayMeet(float minX, float minZ, float maxX, float maxZ, ref float minY, ref float maxY) =>
            _sweep.MayReach(minX, minZ, maxX, maxZ, ref minY, ref maxY);

        public bool HitsStatic(in StaticEntry entry, out Vector3 point, out float distance) =>
            HitsStaticAlong(this, in _sweep, in entry, out point, out distance);

        public bool Hits(RigidBodyShape shape, out Vector3 point, out float distance)
        {
            point = _sweep.Origin;
            distance = 0f;
            RigidBody body = shape.RigidBody!;
            JQuaternion orientation = body.Orientation;
            JVector position = body.Position;
            return NarrowPhase.Overlap(in _capsule, in shape, in _orientation, in orientation, in _center, in position);
        }

        /// <summary>The turn that brings the capsule's axis (up) onto the sweep's direction.</summary>
        private static Quaternion UpTo(Vector3 direction)
        {
            float cos = Vector3.Dot(Vector3.UnitY, direction);
            if (cos > 0.99999f) return Quaternion.Identity;
            if (cos < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(Vector3.UnitY, direction)), MathF.Acos(cos));
        }
    }

    /// <summary>Jitter's sweep of a support shape against one collider shape, cut to the sweep's length.</summary>
    private static bool SweepTest<TSupport>(RigidBodyShape shape, in TSupport support, in JQuaternion orientation, in JVector position, in JVector travel,
        Vector3 start, out Vector3 point, out float distance) where TSupport : struct, ISupportMappable
    {
        bool hit = shape.Sweep(in support, in orientation, in position, in travel, out _, out JVector onShape, out _, out float lambda) && lambda <= 1f;
        distance = lambda * ((Vector3)travel).Length();
        // Jitter leaves the points undefined for a shape that overlaps the start.
        point = lambda > 0f ? onShape : start;
        return hit;
    }
}
