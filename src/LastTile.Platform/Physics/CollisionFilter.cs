using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace LastTile.Platform.Physics;

/// <summary>Decides which pairs of shapes the solver tests: never two static ones, never an ignored pair, never a shape whose collider left.</summary>
internal sealed class CollisionFilter(Func<ulong, Collider?> colliderOfShape) : IBroadPhaseFilter
{
    // Each ignored pair by its key, with its two colliders, so that a collider leaving finds its pairs
    // without a list of partners of its own: characters of every match meet tiles from below.
    private readonly Dictionary<long, (Collider A, Collider B)> _ignored = new();
    private readonly List<long> _leaving = new();

    /// <summary>The broad phase's own pair filter: two shapes of one body, or of two bodies that never move, are never a pair.</summary>
    public static bool MayTouch(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not RigidBodyShape sa || b is not RigidBodyShape sb) return true;
        RigidBody ba = sa.RigidBody, bb = sb.RigidBody;
        return ba != bb && (ba.MotionType == MotionType.Dynamic || bb.MotionType == MotionType.Dynamic);
    }

    public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not RigidBodyShape sa || b is not RigidBodyShape sb) return true;
        // A static body waiting in the backlog to leave the Jitter world no longer has a collider.
        Collider? ca = colliderOfShape(sa.ShapeId), cb = colliderOfShape(sb.ShapeId);
        return ca is not null && cb is not null && !IsIgnored(ca, cb);
    }

    public bool IsIgnored(Collider a, Collider b) => _ignored.Count > 0 && _ignored.ContainsKey(Collider.PairKey(a, b));

    public void Set(Collider a, Collider b, bool ignore)
    {
        long key = Collider.PairKey(a, b);
        if (ignore)
        {
            if (!_ignored.TryAdd(key, (a, b))) return;
            a.IgnoredPairs++;
            b.IgnoredPairs++;
        }
        else if (_ignored.Remove(key))
        {
            a.IgnoredPairs--;
            b.IgnoredPairs--;
        }
    }

    /// <summary>Drops every pair of a collider that leaves the scene.</summary>
    public void Forget(Collider collider)
    {
        if (collider.IgnoredPairs == 0) return;
        foreach (var (key, pair) in _ignored)
            if (ReferenceEquals(pair.A, collider) || ReferenceEquals(pair.B, collider)) _leaving.Add(key);
        foreach (long key in _leaving)
        {
            _ignored.Remove(key, out (Collider A, Collider B) pair);
            pair.A.IgnoredPairs--;
            pair.B.IgnoredPairs--;
        }
        _leaving.Clear();
    }
}
