using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace LastTile.Platform.Physics;

/// <summary>
/// The touching pairs the narrow phase found in the current step, which the solver then works on, each
/// contact first passed through the <see cref="SeamSmoothing"/>.
/// After the step Jitter may already have dropped such a contact (one that slid sideways too far
/// in the step, as a fast slide over a tile does), so the step's own detections count as touching too.
/// </summary>
internal sealed class SolvedContacts(SeamSmoothing smoothing) : INarrowPhaseFilter
{
    private readonly List<Detection> _detections = new();

    public ListView<Detection> Detections => new(_detections);

    /// <summary>Called before each step.</summary>
    public void Clear() => _detections.Clear();

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        smoothing.Apply(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
        // A speculative contact (a body about to arrive) is not a touch yet.
        if (penetration >= 0f) _detections.Add(new Detection(shapeA.ShapeId, shapeB.ShapeId, (pointA + pointB) * 0.5f, normal));
        return true;
    }

    /// <summary>One detection; the normal points from shape A towards shape B.</summary>
    internal readonly record struct Detection(ulong ShapeA, ulong ShapeB, Vector3 Point, Vector3 Normal);
}
