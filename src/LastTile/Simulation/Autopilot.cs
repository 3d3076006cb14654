using System.Numerics;
using LastTile.Game.Characters;
using LastTile.Game.Match;
using LastTile.Platform;
using LastTile.Platform.Physics;
using LastTile.Platform.Rendering;

namespace LastTile.Simulation;

/// <summary>
/// Steers the human through the player's own input path: it holds the pointer down at the middle of the
/// screen and drags it the way it wants to go, choosing a heading the way a bot would (the nearest tile
/// nobody stepped on, else the arena's centre). With camera sight it considers only tiles in the picture,
/// which is all a person at the screen can go by.
/// </summary>
internal sealed class Autopilot(ScriptedInput input, World world, bool cameraSight = false)
{
    private const float DecisionInterval = 0.25f;
    private const float SearchRadius = 6f;
    private const float DragLength = 120f;

    private float _sinceDecision = DecisionInterval;
    private Vector3 _heading = Vector3.UnitZ;

    public void Steer(Player human)
    {
        _sinceDecision += world.Clock.DeltaTime;
        if (_sinceDecision >= DecisionInterval)
        {
            _sinceDecision = 0f;
            _heading = ChooseHeading(human.Transform.Position);
        }
        var anchor = new Vector2(world.Device.Screen.Width / 2f, world.Device.Screen.Height / 2f);
        // The finger goes down at the anchor first; the drag from there is the heading.
        if (!input.PointerHeld)
        {
            input.Press(anchor);
            return;
        }
        input.MoveTo(anchor + new Vector2(_heading.X, _heading.Z) * DragLength);
    }

    public void LetGo()
    {
        if (input.PointerHeld) input.Release();
    }

    private Vector3 ChooseHeading(Vector3 position)
    {
        float best = float.PositiveInfinity;
        Vector3? target = null;
        foreach (RaycastHit hit in PhysicsQuery.SphereCastHits(position, SearchRadius, -Vector3.UnitY, 1.5f))
        {
            if (hit.GameObject.Tag != FloorTags.Unstepped) continue;
            Vector3 p = hit.Transform.Position;
            if (position.Y - p.Y > 1.5f) continue;
            if (cameraSight && !InPicture(p)) continue;
            float d = Vector3.DistanceSquared(p, position);
            // Tiles right underfoot are about to go; look a step ahead.
            if (d < 0.8f || d >= best) continue;
            best = d;
            target = p;
        }
        Vector3 to = (target ?? Vector3.Zero) - position;
        to.Y = 0f;
        return to.LengthSquared() > 1e-6f ? Vector3.Normalize(to) : Vector3.UnitZ;
    }

    private bool InPicture(Vector3 point)
    {
        Camera? camera = Camera.Main;
        if (camera is null) return false;
        Vector3 s = camera.WorldToScreenPoint(point);
        var screen = world.Device.Screen;
        return s.Z > camera.NearClip && s.X >= 0 && s.X <= screen.Width && s.Y >= 0 && s.Y <= screen.Height;
    }
}
