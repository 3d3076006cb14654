using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace LastTile.Platform.Physics;

/// <summary>Decides which pairs of shapes the solver tests: never two static ones, never an ignored pair, never a shape whose collider left.</summary>
internal sealed class CollisionFilter(Func<ulong, Collider?> colliderOfShape) : IBroadPhaseFilter
{
    private readonly HashSet<long> _ignored = new();

    // The partner lists of colliders that left, for the next ones: characters of every match meet tiles from below.
    private readonly Stack<List<Collider>> _spareLists = new();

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

    public bool IsIgnored(Collider a, Collider b) => _ignored.Count > 0 && _ignored.Contains(Collider.PairKey(a, b));

    public void Set(Collider a, Collider b, bool ignore)
    {
        long key = Collider.PairKey(a, b);
        if (ignore)
        {
            if (!_ignored.Add(key)) return;
            (a.IgnoredPartners ??= TakeList()).Add(b);
            (b.IgnoredPartners ??= TakeList()).Add(a);
        }
        else if (_ignored.Remove(key))
        {
            Drop(a, b);
            Drop(b, a);
        }
    }

    /// <summary>Drops every pair of a collider that leaves the scene.</summary>
    public void Forget(Collider collider)
    {
        if (collider.IgnoredPartners is not { } partners) return;
        foreach (Collider partner in partners)
        {
            _ignored.Remove(Collider.PairKey(collider, partner));
            Drop(partner, collider);
        }
        collider.IgnoredPartners = null;
        partners.Clear();
        _spareLists.Push(partners);
    }

    private List<Collider> TakeList() => _spareLists.Count > 0 ? _spareLists.Pop() : new List<Collider>();

    /// <summary>Takes <paramref name="partner"/> off the collider's list, and an emptied list off the collider.</summary>
    private void Drop(Collider collider, Collider partner)
    {
        List<Collider> partners = collider.IgnoredPartners!;
        partners.Remove(partner);
        if (partners.Count > 0) return;
        collider.IgnoredPartners = null;
        _spareLists.Push(partners);
    }
}
