using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace LastTile.Platform.Physics;

/// <summary>
/// A collider's solid at one scale, in its own frame: a convex outline in the x/y plane extruded
/// by <see cref="HalfDepth"/> to either side along z, and the Jitter shape that simulates it.
/// </summary>
internal sealed class ColliderGeometry
{
    private readonly Vector3? _boxSize;
    private readonly PointCloudShape? _hull;

    private ColliderGeometry(ConvexOutline outline, float halfDepth, Vector3? boxSize, PointCloudShape? hull)
    {
        Outline = outline;
        HalfDepth = halfDepth;
        _boxSize = boxSize;
        _hull = hull;
    }

    /// <summary>Below this a size is degenerate for the solver; thinner solids are clamped to it.</summary>
    public const float MinimumExtent = 1e-4f;

    public ConvexOutline Outline { get; }

    public float HalfDepth { get; }

    public static ColliderGeometry Box(Vector3 size)
    {
        Vector3 s = Vector3.Max(Vector3.Abs(size), new Vector3(MinimumExtent));
        Vector2 h = new(s.X * 0.5f, s.Y * 0.5f);
        var outline = new ConvexOutline([new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y)]);
        return new ColliderGeometry(outline, s.Z * 0.5f, s, null);
    }

    public static ColliderGeometry Prism(ConvexOutline outline, float halfDepth)
    {
        float depth = MathF.Max(halfDepth, MinimumExtent);
        var vertices = new JVector[outline.Count * 2];
        for (int i = 0; i < outline.Count; i++)
        {
            Vector2 v = outline[i];
            vertices[2 * i] = new JVector(v.X, v.Y, -depth);
            vertices[2 * i + 1] = new JVector(v.X, v.Y, depth);
        }
        return new ColliderGeometry(outline, depth, null, new PointCloudShape(vertices));
    }

    /// <summary>A fresh Jitter shape; hulls share their vertices with the cached one.</summary>
    public RigidBodyShape CreateShape() => _boxSize is { } size ? new BoxShape(size) : _hull!.Clone();
}
