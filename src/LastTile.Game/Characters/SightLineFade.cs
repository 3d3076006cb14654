using LastTile.Game.Match;
using LastTile.Platform.Physics;

namespace LastTile.Game.Characters;

/// <summary>
/// Keeps the watched character and the spot it will land on in view: fades the tiles of higher levels that
/// stand between the camera and the character (while it falls through a hole, the level it left is in the
/// way), the tiles of higher levels the camera passes close by as it follows a fall, and other characters on
/// the line of sight or close to the camera; brings them back once they are out of the way.
/// A run whose picture nobody sees skips all of it: the fade changes how things look, never how they play.
/// </summary>
public sealed class SightLineFade : Behaviour
{
    /// <summary>How see-through a tile or character in the way becomes.</summary>
    public const float SeeThrough = 0.22f;
    /// <summary>Radius of the line of sight: wide enough to clear the character's whole figure.</summary>
    public const float SightRadius = 0.8f;
    /// <summary>Tiles of higher levels and other characters this near the camera fill the picture, so they fade.</summary>
    public const float NearCamera = 3f;
    private const float FadeRate = 8f;
    private const float ChestHeight = 0.8f;
    /// <summary>A tile at least this far above the character's feet belongs to a higher level.</summary>
    private const float HigherLevel = 0.5f;
    /// <summary>How far beyond the line of sight a character's figure reaches.</summary>
    private const float FigureRadius = 0.6f;
    /// <summary>
    /// The search near the camera runs every few frames: it is about what crowds the picture, which changes
    /// slowly as the camera glides; the line of sight itself is checked every frame.
    /// </summary>
    private const int NearSearchEvery = 3;

    private readonly List<Collider> _met = new();
    private readonly HashSet<Renderer> _inTheWay = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Renderer> _nearCamera = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Renderer> _fading = new(ReferenceEqualityComparer.Instance);
    private readonly List<Renderer> _faded = new();
    private readonly Dictionary<Player, Renderer[]> _figures = new(ReferenceEqualityComparer.Instance);
    private CameraController? _camera;

    protected override void Awake() => _camera = GetComponent<CameraController>();

    protected override void LateUpdate()
    {
        if (!GameObject.World.Device.ShowsPicture) return;
        _inTheWay.Clear();
        GameObject? target = _camera?.Target;
        if (!target || !target!.ActiveInHierarchy) _nearCamera.Clear();
        else
        {
            FindWhatBlocksTheLineOfSight(target);
            if (Time.FrameCount % NearSearchEvery == 0) FindWhatCrowdsTheCamera(target);
            // Added one by one: UnionWith takes the set as an enumerable and allocates its enumerator every frame.
            foreach (Renderer r in _nearCamera) _inTheWay.Add(r);
        }
        Fade();
    }

    private void Fade()
    {
        float step = FadeRate * Time.DeltaTime;
        for (int i = _faded.Count - 1; i >= 0; i--)
        {
            Renderer r = _faded[i];
            if (!r)
            {
                _faded.RemoveAt(i);
                _fading.Remove(r);
                continue;
            }
            bool blocking = _inTheWay.Contains(r);
            float goal = blocking ? SeeThrough : 1f;
            r.Opacity += Math.Clamp(goal - r.Opacity, -step, step);
            if (!blocking && r.Opacity >= 1f)
            {
                _faded.RemoveAt(i);
                _fading.Remove(r);
            }
        }
        foreach (Renderer r in _inTheWay)
        {
            if (!_fading.Add(r)) continue;
            r.Opacity -= step;
            _faded.Add(r);
        }
    }

    private void FindWhatBlocksTheLineOfSight(GameObject target)
    {
        Vector3 eye = Transform.Position;
        Vector3 aim = target.Transform.Position + new Vector3(0f, ChestHeight, 0f);
        if (Vector3.DistanceSquared(aim, eye) < 1e-6f) return;
        PhysicsQuery.CapsuleOverlapAll(eye, aim, SightRadius, _met);
        AddHigherTiles(target, _inTheWay);
        AddOtherCharacters(target, eye, aim, SightRadius + FigureRadius, _inTheWay);
    }

    /// <summary>While the camera glides after a fall it passes through the level left behind: what it passes close by goes see-through.</summary>
    private void FindWhatCrowdsTheCamera(GameObject target)
    {
        _nearCamera.Clear();
        Vector3 eye = Transform.Position;
        // A capsule of no length: every tile overlapping the sphere around the camera.
        PhysicsQuery.CapsuleOverlapAll(eye, eye, NearCamera, _met);
        AddHigherTiles(target, _nearCamera);
        AddOtherCharacters(target, eye, eye, NearCamera, _nearCamera);
    }

    private void AddHigherTiles(GameObject target, HashSet<Renderer> into)
    {
        float standing = target.Transform.Position.Y;
        foreach (Collider collider in _met)
        {
            // Only the floor of higher levels: the tiles the character stands among must stay solid.
            if (!IsTile(collider.GameObject.Tag) || collider.Transform.Position.Y < standing + HigherLevel) continue;
            MeshRenderer? renderer = collider.GameObject.GetComponentInChildren<MeshRenderer>();
            if (renderer is not null) into.Add(renderer);
        }
    }

    /// <summary>Every other character whose figure comes within <paramref name="reach"/> of the segment from <paramref name="from"/> to <paramref name="to"/>.</summary>
    private void AddOtherCharacters(GameObject target, Vector3 from, Vector3 to, float reach, HashSet<Renderer> into)
    {
        List<Player>? players = LevelManager.init?.RemainingPlayers;
        if (players is null) return;
        foreach (Player player in players)
        {
            if (!player || ReferenceEquals(player.GameObject, target) || !player.GameObject.ActiveInHierarchy) continue;
            Vector3 middle = player.Transform.Position + new Vector3(0f, ChestHeight, 0f);
            if (DistanceSquaredToSegment(middle, from, to) > reach * reach) continue;
            foreach (Renderer r in FigureOf(player)) into.Add(r);
        }
    }

    /// <summary>A character's renderers, looked up once: its body, crown and gloves.</summary>
    private Renderer[] FigureOf(Player player)
    {
        if (!_figures.TryGetValue(player, out Renderer[]? figure))
        {
            // A new match's characters arrive: the past match's are gone, and so are their entries.
            foreach (Player known in _figures.Keys)
                if (!known)
                {
                    _figures.Clear();
                    break;
                }
            _figures[player] = figure = player.GetComponentsInChildren<MeshRenderer>(includeInactive: true).ToArray<Renderer>();
        }
        return figure;
    }

    private static float DistanceSquaredToSegment(Vector3 point, Vector3 a, Vector3 b)
    {
        Vector3 ab = b - a;
        float lengthSquared = ab.LengthSquared();
        float t = lengthSquared < 1e-9f ? 0f : Math.Clamp(Vector3.Dot(point - a, ab) / lengthSquared, 0f, 1f);
        return Vector3.DistanceSquared(point, a + ab * t);
    }

    private static bool IsTile(string tag) => FloorTags.IsFloor(tag) || tag == FloorTags.Inactive;
}
