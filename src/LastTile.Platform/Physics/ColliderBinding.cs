using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace LastTile.Platform.Physics;

/// <summary>Where a collider that takes part lives in the simulation.</summary>
internal sealed class ColliderBinding(Collider collider, RigidBodyShape shape, RigidBody? body, DynamicBody? owner, ColliderGeometry geometry, Vector3 scale)
{
    public Collider Collider { get; } = collider;

    public RigidBodyShape Shape { get; } = shape;

    /// <summary>
    /// The Jitter body that holds the shape: the owner's, or the collider's own static body, which
    /// the <see cref="StaticBacklog"/> may make a little later (null until then).
    /// </summary>
    public RigidBody? Body { get; set; } = body;

    /// <summary>The rigid body that carries the collider; null when it is static.</summary>
    public DynamicBody? Owner { get; } = owner;

    public ColliderGeometry Geometry { get; } = geometry;

    /// <summary>The lossy scale the geometry was built for.</summary>
    public Vector3 Scale { get; } = scale;

    /// <summary>A static collider's place in the cast grid; −1 until the backlog has placed it.</summary>
    public int StaticSlot { get; set; } = -1;

    /// <summary>Where a static collider's solid is, where its object stands, and the solid's world bounds there.</summary>
    public Vector3 Center { get; set; }
    public Vector3 Anchor { get; set; }
    public Quaternion Rotation { get; set; }
    public Aabb Bounds { get; set; }

    /// <summary>A static collider's place in the order the backlog received them, and the cell it waits in there.</summary>
    public long Arrival { get; set; }
    public long WaitingCell { get; set; }

    /// <summary>Set once a static collider has left the simulation.</summary>
    public bool Left { get; set; }

    /// <summary>Set while a static collider waits in the moved list.</summary>
    public bool Moved { get; set; }

    /// <summary>Subscribed to the transform of a static collider.</summary>
    public Action<Transform>? PoseListener { get; set; }

    // The world bounds of a body's collider at the pose they were last worked out for: between steps
    // every cast asks for them, and most bodies have not moved since the last one.
    private JVector _boundsPosition;
    private JQuaternion _boundsOrientation;
    private Aabb? _bodyBounds;

    /// <summary>The world bounds of the shape at the pose of the body that carries it.</summary>
    public Aabb BoundsIn(RigidBody body)
    {
        JVector position = body.Position;
        JQuaternion orientation = body.Orientation;
        if (_bodyBounds is not { } bounds || position != _boundsPosition || !SameOrientation(orientation, _boundsOrientation))
        {
            Shape.CalculateBoundingBox(in orientation, in position, out JBoundingBox box);
            bounds = new Aabb(box.Min, box.Max);
            (_bodyBounds, _boundsPosition, _boundsOrientation) = (bounds, position, orientation);
        }
        return bounds;
    }

    private static bool SameOrientation(in JQuaternion a, in JQuaternion b) => a.X == b.X && a.Y == b.Y && a.Z == b.Z && a.W == b.W;
}
