using System.Numerics;
using LastTile.Game.Multiplayer;

namespace LastTile.Multiplayer;

/// <summary>
/// Steers a headless client from what the client knows (its own predicted position, the tiles the
/// server said still stand), the way the simulator's autopilot steers: toward the nearest tile nobody
/// stepped on, a step ahead, else toward the arena's centre.
/// </summary>
internal sealed class NetAutopilot(RoomClient client)
{
    private const int DecisionFrames = 15;
    private const float SearchRadius = 6f;
    private const float DropBelow = 1.5f;

    private int _frames;
    private Vector2 _heading = Vector2.UnitY;

    public Vector2? Heading()
    {
        if (client.Phase != MatchPhase.Play || !client.Prediction.Active || client.Arena is not ArenaLayout arena) return null;
        if (_frames++ % DecisionFrames == 0) _heading = Choose(arena);
        return _heading;
    }

    private Vector2 Choose(ArenaLayout arena)
    {
        int own = client.OwnSeat;
        Vector2 ground = client.Prediction.Position;
        float y = client.Characters[own].Newest.Position.Y;
        var position = new Vector3(ground.X, y, ground.Y);
        int level = Math.Clamp((int)MathF.Floor(y / arena.FloorGap + 0.01f), 0, arena.FloorCount - 1);
        int perLevel = arena.FloorSize * arena.FloorSize;
        float best = float.PositiveInfinity;
        Vector3? target = null;
        for (int slot = level * perLevel; slot < (level + 1) * perLevel; slot++)
        {
            if (!client.Standing[slot] || client.Stepped[slot]) continue;
            Vector3 p = arena.TilePosition(slot);
            if (position.Y - p.Y > DropBelow || p.Y - position.Y > 0.5f) continue;
            float d = Vector3.DistanceSquared(p, position);
            if (d < 0.8f || d >= best || d > SearchRadius * SearchRadius) continue;
            best = d;
            target = p;
        }
        Vector3 to = (target ?? Vector3.Zero) - position;
        var flat = new Vector2(to.X, to.Z);
        return flat.LengthSquared() > 1e-6f ? Vector2.Normalize(flat) : Vector2.UnitY;
    }
}
