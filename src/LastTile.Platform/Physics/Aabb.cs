/*
 * Bounds a cast's swept volume so colliders outside it skip the exact shape test.
 */
using System.Numerics;

namespace LastTile.Platform.Physics;

/// <summary>An axis-aligned box in world space.</summary>
internal readonly record struct Aabb(Vector3 Min, Vector3 Max)
{
    /// <summary>
    /// The ends may come in either order: x of 5 and 2, half extent 1, gives 1 to 6.
    /// </summary>
    public static Aabb Around(Vector3 a, Vector3 b, Vector3 halfExtents) =>
        new(Vector3.Min(a, b) - halfExtents, Vector3.Max(a, b) + halfExtents);

    /// <summary>
    /// Inclusive, so boxes that only touch still overlap.
    /// </summary>
    public bool Overlaps(in Aabb other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X &&
        Min.Y <= other.Max.Y && Max.Y >= other.Min.Y &&
        Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;
}
