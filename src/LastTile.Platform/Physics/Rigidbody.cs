using System.Numerics;

namespace LastTile.Platform.Physics;

/// <summary>
/// Makes its object and the colliders on it and below it a simulated body. Game code may move the
/// object through its transform at any time: the body follows before the next step, and the step's
/// result comes back into the transform.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _useGravity = true;
    private bool _freezeRotation;
    private Vector3 _velocity;

    internal DynamicBody? Body;
    internal bool QueuedForSync;
    internal bool Removed;

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be positive and finite.");
            _mass = value;
            Body?.ApplyMass();
        }
    }

    /// <summary>Whether world gravity (9.81 down) pulls the body.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            Body?.ApplySettings();
        }
    }

    /// <summary>Keeps the body upright: contacts never turn it, only its transform does.</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            Body?.ApplySettings();
        }
    }

    /// <summary>Linear velocity in world units per second; setting it replaces it.</summary>
    public Vector3 Velocity
    {
        get => Body?.Velocity ?? _velocity;
        set
        {
            _velocity = value;
            if (Body is not null) Body.Velocity = value;
        }
    }

    /// <summary>
    /// Nothing to do: bodies never fall asleep here (see <see cref="DynamicBody"/>). Game code that
    /// wakes a body after a change keeps working unchanged.
    /// </summary>
    public void WakeUp() { }

    internal bool TakesPart => !Removed && !Destroyed && GameObject.ActiveInHierarchy;

    /// <summary>Keeps the velocity of a body that leaves the simulation, for when it comes back.</summary>
    internal void RememberVelocity(Vector3 velocity) => _velocity = velocity;

    internal override void OnAttached() => GameObject.World.Physics.Scene.Register(this);

    internal override void OnRemoved() => GameObject.World.Physics.Scene.Unregister(this);

    internal override void OnHierarchyStateChanged() => GameObject.World.Physics.Scene.MarkChanged(this);
}
