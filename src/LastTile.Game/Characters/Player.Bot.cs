using LastTile.Game.Match;
using LastTile.Platform.Physics;

namespace LastTile.Game.Characters;

/// <summary>The bots' heading: the nearest unstepped tile, or the arena centre when they know none.</summary>
public sealed partial class Player
{
    private const float RetrackNearer = 0.5f;
    private const float RetrackFarther = 8.0f;

    // A tracking bot may search every frame; its buffers are kept so a search allocates nothing.
    private readonly List<RaycastHit> _nearbyHits = new();
    private readonly List<GameObject> _nearbyObjects = new();

    private void AI_WalkAroundFloors()
    {
        if (!AI_TrackedFloor)
        {
            AI_MainTick += Time.DeltaTime;
            if (AI_MainTick >= 1.0f)
            {
                AI_MainTick = 0f;
                TrackFloor();
            }
        }

        if (!AI_TrackedFloor)
        {
            LookSpeed = LookFallSpeed;
            Vector3 p = Transform.Position;
            float l = p.Length();
            Direction = l > 0.00001f ? new Vector3(-p.X / l, 0f, -p.Z / l) : Vector3.Zero;
            return;
        }

        float d = Vector3.Distance(Transform.Position, AI_TrackedFloor!.Position);
        if (d < RetrackNearer || d > RetrackFarther) TrackFloor();

        LookSpeed = Time.SmoothDeltaTime * TurnPower;
        Vector3 tile = AI_TrackedFloor!.Position;
        Vector3 v = new(tile.X - Transform.Position.X, 0f, tile.Z - Transform.Position.Z);
        float len = v.Length();
        Direction = len > 0.00001f ? v / len : Vector3.Zero;
    }

    private void TrackFloor()
    {
        float best = float.PositiveInfinity;
        Vector3 self = Transform.Position;
        foreach (GameObject candidate in GetNearbyObjects(0f))
        {
            if (candidate.Tag != FloorTags.Unstepped) continue;
            float distance = Vector3.Distance(self, candidate.Transform.Position);
            if (distance < best)
            {
                AI_TrackedFloor = candidate.Transform;
                best = distance;
            }
        }
    }

    /// <summary>The objects a sphere sweep touches, in the query's order; the list is the bot's own, refilled by each search.</summary>
    private List<GameObject> GetNearbyObjects(float yOffset)
    {
        float r = AIFloorCheckRadius.X;
        PhysicsQuery.SphereCastAll(Transform.Position + MathUtil.Up * yOffset, r, -MathUtil.Up, r, _nearbyHits);
        _nearbyObjects.Clear();
        foreach (RaycastHit hit in _nearbyHits) _nearbyObjects.Add(hit.Collider.GameObject);
        return _nearbyObjects;
    }
}
