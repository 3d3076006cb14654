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
        OutlineRadius = geometry.Outline.Radius;
        Upright = MathF.Abs(AxisZ.X) <= AlignedDrift && MathF.Abs(AxisZ.Z) <= AlignedDrift;
    }

    public Vector3 Position { get; }
    public Vector3 AxisX { get; }
    public Vector3 AxisY { get; }
    public Vector3 AxisZ { get; }
    public ConvexOutline Outline { get; }
    public float HalfDepth { get; }

    /// <summary>The outline's <see cref="ConvexOutline.Radius"/>, here so the quick tests need not fetch the outline.</summary>
    public float OutlineRadius { get; }

    /// <summary>Extruded along world up or down, like every floor tile.</summary>
    public bool Upright { get; }

    /// <summary>
    /// Exact sphere sweep for a sweep that runs along the extrusion axis (the floor searches of the
    /// bots: straight down onto flat tiles). Null when the sweep runs any other way. Written out in
    /// floats: it runs for every tile a search touches.
    /// </summary>
    /// <param name="direction">Unit direction.</param>
    /// <returns>True on a hit within <paramref name="maxDistance"/>; a sphere already touching at the start hits at distance 0, at <paramref name="origin"/>.</returns>
    public bool? SweepSphereAlongAxis(Vector3 origin, Vector3 direction, float radius, float maxDistance, out float distance, out Vector3 point)
    {
        distance = 0f;
        point = origin;
        Vector3 ax = AxisX, ay = AxisY, az = AxisZ;
        float ox = origin.X - Position.X, oy = origin.Y - Position.Y, oz = origin.Z - Position.Z;
        float height, along, sx, sy;
        if (Upright && direction.X == 0f && direction.Z == 0f)
        {
            // A vertical sweep onto a flat tile, the search every bot makes: the axes lie in the planes of the world.
            height = oy * az.Y;
            along = direction.Y * az.Y;
            sx = ox * ax.X + oz * ax.Z;
            sy = ox * ay.X + oz * ay.Z;
        }
        else
        {
            if (MathF.Abs(direction.X * ax.X + direction.Y * ax.Y + direction.Z * ax.Z) > AlignedDrift ||
                MathF.Abs(direction.X * ay.X + direction.Y * ay.Y + direction.Z * ay.Z) > AlignedDrift) return null;
            height = ox * az.X + oy * az.Y + oz * az.Z;
            along = direction.X * az.X + direction.Y * az.Y + direction.Z * az.Z;
            sx = ox * ax.X + oy * ax.Y + oz * ax.Z;
            sy = ox * ay.X + oy * ay.Y + oz * ay.Z;
        }

        // Moving along the axis the sideways offset stays fixed; only the height has to close.
        // Cheap bounds first: most tiles a bot's search touches are clearly in or clearly out.
        float gap = MathF.Abs(height) - HalfDepth;
        if (gap > radius && (height * along > 0f || gap - radius > maxDistance)) return false;
        float fromCentre = sx * sx + sy * sy, radiusSquared = radius * radius;
        float outer = radius + OutlineRadius;
        if (fromCentre > outer * outer) return false;
        // The outline contains its origin, so it lies no farther sideways than that.
        if (fromCentre <= radiusSquared && (gap <= 0f || gap * gap <= radiusSquared - fromCentre)) return true;

        float toOutline = Outline.DistanceSquared(sx, sy, out float nx, out float ny);
        if (toOutline > radiusSquared) return false;
        float reach = HalfDepth + MathF.Sqrt(radiusSquared - toOutline);
        if (MathF.Abs(height) <= reach) return true;
        if (height * along > 0f) return false;
        distance = MathF.Abs(height) - reach;
        if (distance > maxDistance) return false;
        float heightAtHit = Math.Clamp(height + MathF.Sign(along) * distance, -HalfDepth, HalfDepth);
        point = Position + ax * nx + ay * ny + az * heightAtHit;
        return true;
    }
}
