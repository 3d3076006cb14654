using System.Numerics;
using Jitter2.Dynamics;

namespace LastTile.Platform.Physics;

/// <summary>A <see cref="Rigidbody"/> in the simulation: its Jitter body and the colliders it carries.</summary>
internal sealed class DynamicBody
{
    // No drag, and the friction of a common default material.
    private const float Friction = 0.6f;

    private long _syncedStamp;

    public DynamicBody(Rigidbody component, RigidBody jitter)
    {
        Component = component;
        Jitter = jitter;
        Transform t = component.Transform;
        jitter.Position = t.Position;
        jitter.Orientation = t.Rotation;
        jitter.Friction = Friction;
        jitter.Damping = (0f, 0f);
        // Never asleep: a few characters that always move gain nothing from sleeping, and a sleeping
        // body would stay in the air when the floor under it is moved or removed.
        jitter.DeactivationTime = TimeSpan.MaxValue;
        _syncedStamp = t.ChangeStamp;
        ApplySettings();
        ApplyMass();
    }

    public Rigidbody Component { get; }

    public RigidBody Jitter { get; }

    public List<Collider> Colliders { get; } = new();

    public Vector3 Velocity
    {
        get => Jitter.Velocity;
        set => Jitter.Velocity = value;
    }

    public void ApplySettings()
    {
        Jitter.AffectedByGravity = Component.UseGravity;
        if (Component.FreezeRotation)
        {
            Jitter.AllowedMotion = MotionAxes.Linear;
            Jitter.AngularVelocity = default;
        }
        else Jitter.AllowedMotion = MotionAxes.All;
    }

    public void ApplyMass() => Jitter.SetMassInertia(Component.Mass);

    /// <summary>Teleports the body to its transform if code moved the transform since the last sync.</summary>
    public void PushIfMoved()
    {
        Transform t = Component.Transform;
        if (t.ChangeStamp == _syncedStamp) return;
        Vector3 position = t.Position;
        if ((Vector3)Jitter.Position != position)
        {
            // Each setter refreshes bounds, broad phase, inertia and contacts; that costs more than the
            // rest of a cast. The position setter's refresh covers the orientation written just before it.
            Jitter.Data.Orientation = t.Rotation;
            Jitter.Position = position;
        }
        else Jitter.Orientation = t.Rotation;
        _syncedStamp = t.ChangeStamp;
    }

    /// <summary>Writes the step's result into the transform.</summary>
    public void Pull()
    {
        Transform t = Component.Transform;
        t.Position = Jitter.Position;
        if (!Component.FreezeRotation) t.Rotation = Jitter.Orientation;
        _syncedStamp = t.ChangeStamp;
    }
}
