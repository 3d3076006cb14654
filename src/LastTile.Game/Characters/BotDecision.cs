using LastTile.Game.Match;
using LastTile.Platform.Physics;

namespace LastTile.Game.Characters;

/// <summary>A bot's heading: the nearest unstepped tile, or the arena centre when it knows none.</summary>
public sealed class BotDecision
{
    private const float RetrackNearer = 0.5f;
    private const float RetrackFarther = 8.0f;

    private static readonly Func<Collider, bool> IsUnstepped = collider => collider.GameObject.Tag == FloorTags.Unstepped;

    private readonly Player _bot;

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

    /// <summary>
    /// The nearest unstepped tile the floor search meets becomes the target (of equals, the one the search lists
    /// first); with none found the old target stays. The search is a sphere of radius R swept straight down over R.
    /// </summary>
    private void TrackFloor()
    {
        float r = _bot.AIFloorCheckRadius.X;
        Vector3 self = _bot.Transform.Position;
        Collider? nearest = PhysicsQuery.SphereCastNearest(self, r, -MathUtil.Up, r, self, IsUnstepped);
        if (nearest is not null) _bot.AI_TrackedFloor = nearest.Transform;
    }
}
