using System.Numerics;

namespace LastTile.Platform.Physics;

/// <summary>A collider's solid placed in the world: its outline plane spanned by <see cref="AxisX"/> and <see cref="AxisY"/>, extruded along <see cref="AxisZ"/>.</summary>
internal readonly struct WorldPrism
{
    // A sweep counts as running along the axis when it drifts sideways by less than this per unit;
    // an axis within it of world up makes the prism upright.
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
    /// bots: straight down onto flat tiles). Written out in floats: it runs for every tile a search touches.
    /// </summary>
    /// <returns>A hit within the sweep's length (one touching at the start at distance 0 and at the
    /// sweep's origin), a miss, or <see cref="PrismSweep.NotAlong"/> for a sweep that runs any other way.</returns>
    public PrismSweep Sweep(in SphereSweep sweep, out float distance, out Vector3 point)
    {
        distance = 0f;
        point = sweep.Origin;
        Vector3 ax = AxisX, ay = AxisY, az = AxisZ, d = sweep.Direction;
        float ox = sweep.Origin.X - Position.X, oy = sweep.Origin.Y - Position.Y, oz = sweep.Origin.Z - Position.Z;
        float height, along, sx, sy;
        if (Upright && sweep.Vertical)
        {
            // A vertical sweep onto a flat tile, the search every bot makes: the axes lie in the planes of the world.
            height = oy * az.Y;
            along = d.Y * az.Y;
            sx = ox * ax.X + oz * ax.Z;
            sy = ox * ay.X + oz * ay.Z;
        }
        else
        {
            if (MathF.Abs(d.X * ax.X + d.Y * ax.Y + d.Z * ax.Z) > AlignedDrift ||
                MathF.Abs(d.X * ay.X + d.Y * ay.Y + d.Z * ay.Z) > AlignedDrift) return PrismSweep.NotAlong;
            height = ox * az.X + oy * az.Y + oz * az.Z;
            along = d.X * az.X + d.Y * az.Y + d.Z * az.Z;
            sx = ox * ax.X + oy * ax.Y + oz * ax.Z;
            sy = ox * ay.X + oy * ay.Y + oz * ay.Z;
        }

        // Moving along the axis the sideways offset stays fixed; only the height has to close.
        // Cheap bounds first: most tiles a bot's search touches are clearly in or clearly out.
        float radius = sweep.Radius, radiusSquared = sweep.RadiusSquared;
        float gap = MathF.Abs(height) - HalfDepth;
        if (gap > radius && (height * along > 0f || gap - radius > sweep.Length)) return PrismSweep.Miss;
        float fromCentre = sx * sx + sy * sy;
        float outer = radius + OutlineRadius;
        if (fromCentre > outer * outer) return PrismSweep.Miss;
        // The outline contains its origin, so it lies no farther sideways than that.
        if (fromCentre <= radiusSquared && (gap <= 0f || gap * gap <= radiusSquared - fromCentre)) return PrismSweep.Hit;

        float toOutline = Outline.DistanceSquared(sx, sy, out float nx, out float ny);
        if (toOutline > radiusSquared) return PrismSweep.Miss;
        float reach = HalfDepth + MathF.Sqrt(radiusSquared - toOutline);
        if (MathF.Abs(height) <= reach) return PrismSweep.Hit;
        if (height * along > 0f) return PrismSweep.Miss;
        distance = MathF.Abs(height) - reach;
        if (distance > sweep.Length) return PrismSweep.Miss;
        float heightAtHit = Math.Clamp(height + MathF.Sign(along) * distance, -HalfDepth, HalfDepth);
        point = Position + ax * nx + ay * ny + az * heightAtHit;
        return PrismSweep.Hit;
    }
}

internal enum PrismSweep
{
    Miss,
    Hit,
    NotAlong,
}

/// <summary>A sphere swept from <see cref="Origin"/> along the unit <see cref="Direction"/> over <see cref="Length"/>.</summary>
internal readonly struct SphereSweep(Vector3 origin, Vector3 direction, float radius, float length)
{
    public Vector3 Origin { get; } = origin;
    public Vector3 Direction { get; } = direction;
    public float Radius { get; } = radius;
    public float RadiusSquared { get; } = radius * radius;
    public float Length { get; } = length;

    /// <summary>Straight up or down in the world.</summary>
    public bool Vertical { get; } = direction.X == 0f && direction.Z == 0f;

    /// <summary>
    /// False only if the swept sphere cannot reach the rectangle of the x/z plane: a vertical sweep covers a
    /// disc, a slanted one a band along its segment, so a search skips the grid cells beside a line of sight.
    /// Over the rectangle a slanted sweep also spans only part of its heights: [<paramref name="minY"/>,
    /// <paramref name="maxY"/>] is narrowed to them, so a search skips the levels of the cell it passes above or below.
    /// </summary>
    public bool MayReach(float minX, float minZ, float maxX, float maxZ, ref float minY, ref float maxY)
    {
        if (Vertical)
        {
            float dx = MathF.Max(MathF.Max(minX - Origin.X, Origin.X - maxX), 0f);
            float dz = MathF.Max(MathF.Max(minZ - Origin.Z, Origin.Z - maxZ), 0f);
            return dx * dx + dz * dz <= RadiusSquared;
        }
        float grow = Radius + Slack, enter = 0f, leave = Length;
        if (!Slab(Origin.X, Direction.X, minX - grow, maxX + grow, ref enter, ref leave) ||
            !Slab(Origin.Z, Direction.Z, minZ - grow, maxZ + grow, ref enter, ref leave)) return false;
        float y0 = Origin.Y + Direction.Y * enter, y1 = Origin.Y + Direction.Y * leave;
        minY = MathF.Max(minY, MathF.Min(y0, y1) - grow);
        maxY = MathF.Min(maxY, MathF.Max(y0, y1) + grow);
        return true;
    }

    // Room left for the exact test's own tolerance, so the quick test never turns away a grazing hit.
    private const float Slack = 1e-3f;

    /// <summary>
    /// False only if the swept sphere cannot reach the box: the sweep's segment misses the box grown by
    /// the radius. A slanted sweep (a line of sight) crosses a box of many tiles but comes near few of them.
    /// </summary>
    public bool MayTouch(in Aabb bounds)
    {
        float grow = Radius + Slack, enter = 0f, leave = Length;
        return Slab(Origin.X, Direction.X, bounds.Min.X - grow, bounds.Max.X + grow, ref enter, ref leave) &&
               Slab(Origin.Y, Direction.Y, bounds.Min.Y - grow, bounds.Max.Y + grow, ref enter, ref leave) &&
               Slab(Origin.Z, Direction.Z, bounds.Min.Z - grow, bounds.Max.Z + grow, ref enter, ref leave);
    }

    /// <summary>Narrows the part of the segment between the two planes of one axis; false once none is left.</summary>
    private static bool Slab(float origin, float direction, float min, float max, ref float enter, ref float leave)
    {
        if (direction == 0f) return origin >= min && origin <= max;
        float t0 = (min - origin) / direction, t1 = (max - origin) / direction;
        if (t0 > t1) (t0, t1) = (t1, t0);
        enter = MathF.Max(enter, t0);
        leave = MathF.Min(leave, t1);
        return enter <= leave;
    }
}
