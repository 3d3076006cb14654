using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace LastTile.Platform.Physics;

/// <summary>
/// Makes flat static solids laid side by side act as one surface for a body sliding across them. A body
/// that crosses the seam between two tiles touches the next tile's side face a hair below its top, and
/// the solver, taking that face's normal, stops the body dead. A contact with a static collider that
/// lies within <see cref="CapTolerance"/> of one of the collider's caps (its faces across the extrusion
/// axis, the top and bottom of a tile) is turned into a contact with that cap.
/// </summary>
internal sealed class SeamSmoothing(Func<ulong, Collider?> colliderOf)
{
    /// <summary>How far below a cap a contact still counts as one with the cap: more than a resting or landing body sinks in, far less than a tile is thick.</summary>
    public const float CapTolerance = 0.05f;

    // A normal this close to the cap axis is left as the narrow phase found it.
    private const float AlongAxis = 0.7f;

    /// <param name="normal">Pushes shape B along it and shape A against it.</param>
    public void Apply(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        ColliderBinding? a = StaticBinding(shapeA), b = StaticBinding(shapeB);
        if (a is not null && b is null) Smooth(a, shapeB, fromStatic: 1f, ref pointA, ref pointB, ref normal, ref penetration);
        else if (b is not null && a is null) Smooth(b, shapeA, fromStatic: -1f, ref pointB, ref pointA, ref normal, ref penetration);
    }

    private ColliderBinding? StaticBinding(RigidBodyShape shape) =>
        colliderOf(shape.ShapeId)?.Binding is { Owner: null } binding ? binding : null;

    /// <param name="fromStatic">+1 when the normal points from the static solid to the body, −1 when the other way.</param>
    private static void Smooth(ColliderBinding solid, RigidBodyShape body, float fromStatic, ref JVector onStatic, ref JVector onBody, ref JVector normal, ref float penetration)
    {
        RigidBody solidBody = solid.Body!;
        Vector3 axis = Vector3.Transform(Vector3.UnitZ, (Quaternion)solidBody.Orientation);
        Vector3 n = normal;
        if (MathF.Abs(Vector3.Dot(n, axis)) >= AlongAxis) return;

        // The cap on the body's side, and how deep the body's lowest point along it lies below it.
        Vector3 middle = solidBody.Position;
        Vector3 cap = Vector3.Dot((Vector3)body.RigidBody.Position - middle, axis) >= 0f ? axis : -axis;
        Vector3 deepest = WorldSupport(body, -cap);
        float depth = solid.Geometry.HalfDepth - Vector3.Dot(deepest - middle, cap);
        if (MathF.Abs(depth) > CapTolerance) return;

        normal = cap * fromStatic;
        onBody = deepest;
        onStatic = deepest + cap * depth;
        penetration = depth;
    }

    /// <summary>The point of a body's shape farthest along a world direction.</summary>
    private static Vector3 WorldSupport(RigidBodyShape shape, Vector3 direction)
    {
        Quaternion rotation = shape.RigidBody.Orientation;
        JVector local = Vector3.Transform(direction, Quaternion.Conjugate(rotation));
        shape.SupportMap(in local, out JVector support);
        return (Vector3)shape.RigidBody.Position + Vector3.Transform(support, rotation);
    }
}
