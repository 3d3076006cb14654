using System.Numerics;

namespace LastTile.Platform.Physics;

/// <summary>
/// Base of every collider shape. A collider belongs to the nearest <see cref="Rigidbody"/> on its
/// object or above it and moves with it; without one it is static, and moving its transform moves
/// it before the next step or cast. A disabled collider, or one on an inactive object, takes part
/// in nothing.
/// </summary>
public abstract class Collider : Component
{
    private bool _enabled = true;
    private Vector3 _center;

    internal int Serial;
    internal bool QueuedForSync;
    internal bool Removed;
    internal ColliderBinding? Binding;
    /// <summary>How many ignored pairs this collider is in, so that one in none leaves without a search.</summary>
    internal int IgnoredPairs;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            OnShapeChanged();
        }
    }

    /// <summary>Centre of the solid in the object's local space; it scales with the object.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (_center == value) return;
            _center = value;
            OnShapeChanged();
        }
    }

    /// <summary>The rigid body that moves this collider, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => GetComponentInParent<Rigidbody>();

    internal bool TakesPart => _enabled && !Removed && !Destroyed && GameObject.ActiveInHierarchy;

    /// <summary>The solid at the object's current scale, in the collider's own frame (centred on <see cref="Center"/>).</summary>
    internal abstract ColliderGeometry BuildGeometry(GeometryCache cache, Vector3 lossyScale);

    /// <summary>Orders a pair of colliders the same way every run.</summary>
    internal static long PairKey(Collider a, Collider b)
    {
        (int low, int high) = a.Serial < b.Serial ? (a.Serial, b.Serial) : (b.Serial, a.Serial);
        return ((long)low << 32) | (uint)high;
    }

    protected void OnShapeChanged()
    {
        // Values set while the component is being added arrive before it is registered.
        if (Serial != 0) GameObject.World.Physics.Scene.MarkChanged(this);
    }

    internal override void OnAttached() => GameObject.World.Physics.Scene.Register(this);

    internal override void OnRemoved() => GameObject.World.Physics.Scene.Unregister(this);

    internal override void OnHierarchyStateChanged() => OnShapeChanged();

    internal override void OnLayerChanged() => OnShapeChanged();
}
