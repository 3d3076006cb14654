using System.Numerics;

namespace LastTile.Platform.Physics;

/// <summary>A collider's solid placed in the world: its outline plane spanned by <see cref="AxisX"/> and <see cref="AxisY"/>, extruded along <see cref="AxisZ"/>.</summary>
internal readonly struct WorldPrism
{
    // A sweep counts as running along the axis when it drifts sideways by less than this per unit.
    private const float AlignedDrift = 1e-6f;

    public WorldPrism(Vector3 position, Quaternion rotation, ColliderGeometry geometry)
    {
        Position = position;
        AxisX = Vector3.Transform(Vector3.UnitX, rotation);
        AxisY = Vector3.Transform(Vector3.UnitY, rotation);
        AxisZ = Vector3.Transform(Vector3.UnitZ, rotation);
        Outline = geometry.Outline;
        HalfDepth = geometry.HalfDepth;
    }

    public Vector3 Position { get; }
    public Vector3 AxisX { get; }
    public Vector3 AxisY { get; }
    public Vector3 AxisZ { get; }
    public ConvexOutline Outline { get; }
    public float HalfDepth { get; }

    /// <summary>
    /// Exact sphere sweep for a sweep that runs along the extrusion axis (the floor searches of the
    /// bots: straight down onto flat tiles). Null when the sweep runs any other way.
    /// </summary>
    /// <param name="direction">Unit direction.</param>
    /// <returns>True on a hit within <paramref name="maxDistance"/>; a sphere already touching at the start hits at distance 0.</returns>
    public bool? SweepSphereAlongAxis(Vector3 origin, Vector3 direction, float radius, float maxDistance, out float distance, out Vector3 point)
    {
        distance = 0f;
        point = default;
        float along = Vector3.Dot(direction, AxisZ);
        if (MathF.Abs(Vector3.Dot(direction, AxisX)) > AlignedDrift || MathF.Abs(Vector3.Dot(direction, AxisY)) > AlignedDrift) return null;

        // The sphere touches the prism once its centre is within the radius of it. Moving along the
        // axis the sideways distance stays fixed, so only the height along the axis has to close.
        Vector3 offset = origin - Position;
        float sideways = Outline.DistanceSquared(new Vector2(Vector3.Dot(offset, AxisX), Vector3.Dot(offset, AxisY)), out Vector2 nearest);
        float radiusSquared = radius * radius;
        if (sideways > radiusSquared) return false;
        float reach = HalfDepth + MathF.Sqrt(radiusSquared - sideways);
        float height = Vector3.Dot(offset, AxisZ);
        if (MathF.Abs(height) > reach)
        {
            if (height * along > 0f) return false;
            distance = MathF.Abs(height) - reach;
            if (distance > maxDistance) return false;
        }
        float heightAtHit = Math.Clamp(height + MathF.Sign(along) * distance, -HalfDepth, HalfDepth);
        point = Position + AxisX * nearest.X + AxisY * nearest.Y + AxisZ * heightAtHit;
        return true;
    }
}
