/*
 * Forwards casts, overlap tests and ignored-pair changes to the physics of whichever world is
 * current, so that game code needs no world reference of its own. Every public method passes its
 * arguments on unchanged and hands back what that world's physics returns. The class holds no
 * state, so the order of calls matters only as far as the world's own physics makes it matter. The
 * casts differ in how they deliver results: as an array, as a read-only span or as a single
 * collider, while the capsule overlap takes a list from the caller.
 */
using System.Numerics;

namespace LastTile.Platform.Physics;

/// <summary>
/// The current world's physics, for game code: <c>PhysicsQuery.RaycastAll(...)</c>. It is not
/// called <c>Physics</c> because that name is taken by this namespace.
/// </summary>
public static class PhysicsQuery
{
    /// <summary>
    /// Read anew on every call rather than kept in a field, so once the current world changes, the
    /// next query goes to the new one; a stored reference would go on querying the old world.
    /// </summary>
    private static PhysicsWorld Current => World.Current.Physics;

    /// <inheritdoc cref="PhysicsWorld.RaycastAll"/>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance) => Current.RaycastAll(origin, direction, maxDistance);

    /// <inheritdoc cref="PhysicsWorld.RaycastHits"/>
    public static ReadOnlySpan<RaycastHit> RaycastHits(Vector3 origin, Vector3 direction, float maxDistance) => Current.RaycastHits(origin, direction, maxDistance);

    /// <inheritdoc cref="PhysicsWorld.BoxCastAll"/>
    public static RaycastHit[] BoxCastAll(Vector3 center, Vector3 halfExtents, Vector3 direction, Quaternion rotation, float maxDistance) =>
        Current.BoxCastAll(center, halfExtents, direction, rotation, maxDistance);

    /// <inheritdoc cref="PhysicsWorld.SphereCastAll"/>
    public static RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance) =>
        Current.SphereCastAll(origin, radius, direction, maxDistance);

    /// <inheritdoc cref="PhysicsWorld.BoxCastHits"/>
    public static ReadOnlySpan<RaycastHit> BoxCastHits(Vector3 center, Vector3 halfExtents, Vector3 direction, Quaternion rotation, float maxDistance) =>
        Current.BoxCastHits(center, halfExtents, direction, rotation, maxDistance);

    /// <inheritdoc cref="PhysicsWorld.SphereCastHits"/>
    public static ReadOnlySpan<RaycastHit> SphereCastHits(Vector3 origin, float radius, Vector3 direction, float maxDistance) =>
        Current.SphereCastHits(origin, radius, direction, maxDistance);

    /// <inheritdoc cref="PhysicsWorld.SphereCastNearest"/>
    public static Collider? SphereCastNearest(Vector3 origin, float radius, Vector3 direction, float maxDistance, Vector3 from, Func<Collider, bool> accept) =>
        Current.SphereCastNearest(origin, radius, direction, maxDistance, from, accept);

    /// <inheritdoc cref="PhysicsWorld.CapsuleOverlapAll"/>
    public static void CapsuleOverlapAll(Vector3 start, Vector3 end, float radius, List<Collider> results) =>
        Current.CapsuleOverlapAll(start, end, radius, results);

    /// <inheritdoc cref="PhysicsWorld.IgnoreCollision"/>
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true) => Current.IgnoreCollision(a, b, ignore);
}
