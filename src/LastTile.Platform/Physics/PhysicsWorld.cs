using System.Numerics;

namespace LastTile.Platform.Physics;

/// <summary>
/// The scene's physics: fixed steps of <see cref="FixedDeltaTime"/> that catch up with game time,
/// contact calls to behaviours after each step, ignored pairs and casts. Everything runs on the
/// calling thread in a fixed order, so a seeded run repeats exactly.
/// </summary>
public sealed class PhysicsWorld
{
    public const float FixedDeltaTime = 1f / 60f;

    /// <summary>After a stall the simulation slows down rather than running a long burst of steps.</summary>
    public const int MaxStepsPerFrame = 3;

    // Frame times that add up to a step up to float rounding still make that step.
    private const double StepTolerance = 1e-6;

    private readonly CastQueries _casts;
    private readonly ContactTracker _contacts;
    private double _accumulator;

    internal PhysicsWorld(World world)
    {
        Scene = new PhysicsScene();
        _casts = new CastQueries(Scene);
        _contacts = new ContactTracker(world);
    }

    internal PhysicsScene Scene { get; }

    /// <summary>Every collider the ray meets within <paramref name="maxDistance"/>, one it starts inside at distance 0. The order is the query's, not by distance.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance) => _casts.Ray(origin, direction, maxDistance).ToArray();

    /// <summary>
    /// As <see cref="RaycastAll(Vector3, Vector3, float)"/>, read in place from the queries' own buffer, which the next
    /// cast refills: a search every frame allocates nothing, however many colliders it meets and however many callers search.
    /// </summary>
    public ReadOnlySpan<RaycastHit> RaycastHits(Vector3 origin, Vector3 direction, float maxDistance) => _casts.Ray(origin, direction, maxDistance);

    /// <summary>Every collider a box meets when swept from <paramref name="center"/> along <paramref name="direction"/>, those it overlaps at the start at distance 0.</summary>
    public RaycastHit[] BoxCastAll(Vector3 center, Vector3 halfExtents, Vector3 direction, Quaternion rotation, float maxDistance) =>
        _casts.Box(center, halfExtents, direction, rotation, maxDistance).ToArray();

    /// <summary>As <see cref="BoxCastAll(Vector3, Vector3, Vector3, Quaternion, float)"/>, read in place until the next cast (see <see cref="RaycastHits"/>).</summary>
    public ReadOnlySpan<RaycastHit> BoxCastHits(Vector3 center, Vector3 halfExtents, Vector3 direction, Quaternion rotation, float maxDistance) =>
        _casts.Box(center, halfExtents, direction, rotation, maxDistance);

    /// <summary>Every collider a sphere meets when swept from <paramref name="origin"/> along <paramref name="direction"/>, those it overlaps at the start at distance 0.</summary>
    public RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance) =>
        _casts.Sphere(origin, radius, direction, maxDistance).ToArray();

    /// <summary>As <see cref="SphereCastAll(Vector3, float, Vector3, float)"/>, read in place until the next cast (see <see cref="RaycastHits"/>).</summary>
    public ReadOnlySpan<RaycastHit> SphereCastHits(Vector3 origin, float radius, Vector3 direction, float maxDistance) =>
        _casts.Sphere(origin, radius, direction, maxDistance);

    /// <summary>
    /// Of the colliders <see cref="SphereCastAll(Vector3, float, Vector3, float)"/> would return that <paramref name="accept"/>
    /// takes, the one whose object's position lies nearest <paramref name="from"/>, at a finite distance; of equals, the one
    /// that cast lists first; null if there is none. The search starts around <paramref name="from"/>, so a wide sweep
    /// costs about what the part of it near the answer would.
    /// </summary>
    public Collider? SphereCastNearest(Vector3 origin, float radius, Vector3 direction, float maxDistance, Vector3 from, Func<Collider, bool> accept)
    {
        ArgumentNullException.ThrowIfNull(accept);
        return _casts.SphereNearest(origin, radius, direction, maxDistance, from, accept);
    }

    /// <summary>
    /// Every collider within <paramref name="radius"/> (above zero) of the segment from <paramref name="start"/> to
    /// <paramref name="end"/>, into a list the caller keeps: the colliders <see cref="SphereCastAll(Vector3, float, Vector3, float)"/>
    /// would meet along it, for less, when where they are met does not matter (what stands in a line of sight).
    /// </summary>
    public void CapsuleOverlapAll(Vector3 start, Vector3 end, float radius, List<Collider> results)
    {
        ReadOnlySpan<RaycastHit> hits = _casts.Capsule(start, end, radius);
        results.Clear();
        foreach (RaycastHit hit in hits) results.Add(hit.Collider);
    }

    /// <summary>From the next step on, the two colliders pass through each other and report nothing (or collide again, with <paramref name="ignore"/> false).</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (a != b) Scene.IgnoreCollision(a, b, ignore);
    }

    /// <summary>Runs the fixed steps due for this frame's game time and delivers contacts after each.</summary>
    internal void Simulate(float deltaTime)
    {
        _accumulator += deltaTime;
        int steps = 0;
        while (_accumulator >= FixedDeltaTime - StepTolerance && steps < MaxStepsPerFrame)
        {
            _accumulator -= FixedDeltaTime;
            steps++;
            Step(firstOfFrame: steps == 1);
        }
        // Time beyond the last allowed step is dropped, not carried into the next frames.
        if (_accumulator >= FixedDeltaTime || _accumulator < 0) _accumulator = 0;
    }

    private void Step(bool firstOfFrame)
    {
        Scene.Sync();
        if (Scene.IsEmpty) return;
        Scene.Step(FixedDeltaTime, firstOfFrame);
        _contacts.Update(Scene);
    }
}
