using LastTile.Game.Match;
using LastTile.Platform.Physics;

namespace LastTile.Game.Characters;

/// <summary>A bot's heading: the nearest unstepped tile, or the arena centre when it knows none.</summary>
public sealed class BotDecision
{
    private const float RetrackNearer = 0.5f;
    private const float RetrackFarther = 8.0f;

    private readonly Player _bot;

    // A tracking bot may search every frame; its buffers are kept so a search allocates nothing.
    private readonly List<RaycastHit> _nearbyHits = new();
    private readonly List<GameObject> _nearbyObjects = new();

    public BotDecision(Player bot) => _bot = bot;

    /// <summary>Sets the bot's <see cref="Player.Direction"/> and <see cref="Player.LookSpeed"/> for this frame.</summary>
    public void WalkAroundFloors()
    {
        if (!_bot.AI_TrackedFloor)
        {
            _bot.AI_MainTick += Time.DeltaTime;
            if (_bot.AI_MainTick >= 1.0f)
            {
                _bot.AI_MainTick = 0f;
                TrackFloor();
            }
        }

        Vector3 self = _bot.Transform.Position;
        if (!_bot.AI_TrackedFloor)
        {
            _bot.LookSpeed = _bot.LookFallSpeed;
            float l = self.Length();
            _bot.Direction = l > 0.00001f ? new Vector3(-self.X / l, 0f, -self.Z / l) : Vector3.Zero;
            return;
        }

        float d = Vector3.Distance(self, _bot.AI_TrackedFloor!.Position);
        if (d < RetrackNearer || d > RetrackFarther) TrackFloor();

        _bot.LookSpeed = Time.SmoothDeltaTime * _bot.TurnPower;
        Vector3 tile = _bot.AI_TrackedFloor!.Position;
        Vector3 v = new(tile.X - self.X, 0f, tile.Z - self.Z);
        float len = v.Length();
        _bot.Direction = len > 0.00001f ? v / len : Vector3.Zero;
    }

    /// <summary>The nearest unstepped tile becomes the target; with none found the old target stays.</summary>
    private void TrackFloor()
    {
        float best = float.PositiveInfinity;
        Vector3 self = _bot.Transform.Position;
        foreach (GameObject candidate in GetNearbyObjects(0f))
        {
            if (candidate.Tag != FloorTags.Unstepped) continue;
            float distance = Vector3.Distance(self, candidate.Transform.Position);
            if (distance < best)
            {
                _bot.AI_TrackedFloor = candidate.Transform;
                best = distance;
            }
        }
    }

    /// <summary>The objects a sphere sweep touches, in the query's order; the list is the bot's own, refilled by each search.</summary>
    private List<GameObject> GetNearbyObjects(float yOffset)
    {
        float r = _bot.AIFloorCheckRadius.X;
        PhysicsQuery.SphereCastAll(_bot.Transform.Position + MathUtil.Up * yOffset, r, -MathUtil.Up, r, _nearbyHits);
        _nearbyObjects.Clear();
        foreach (RaycastHit hit in _nearbyHits) _nearbyObjects.Add(hit.Collider.GameObject);
        return _nearbyObjects;
    }
}
