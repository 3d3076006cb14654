using LastTile.Game.Match;
using LastTile.Platform.Physics;

namespace LastTile.Game.Characters;

/// <summary>
/// Fades the tiles of higher levels that stand between the camera and the watched character (while it falls
/// through a hole, the level it left is in the way), and brings them back once the line of sight is clear.
/// </summary>
public sealed class SightLineFade : Behaviour
{
    /// <summary>How see-through a tile in the way becomes.</summary>
    public const float SeeThrough = 0.22f;
    /// <summary>Radius of the line of sight: wide enough to clear the character's whole figure.</summary>
    public const float SightRadius = 0.8f;
    private const float FadeRate = 8f;
    private const float ChestHeight = 0.8f;

    private readonly List<RaycastHit> _hits = new();
    private readonly HashSet<MeshRenderer> _inTheWay = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> _faded = new();
    private CameraController? _camera;

    protected override void Awake() => _camera = GetComponent<CameraController>();

    protected override void LateUpdate()
    {
        FindTilesInTheWay();
        float step = FadeRate * Time.DeltaTime;
        for (int i = _faded.Count - 1; i >= 0; i--)
        {
            MeshRenderer r = _faded[i];
            if (!r)
            {
                _faded.RemoveAt(i);
                continue;
            }
            bool blocking = _inTheWay.Remove(r);
            float goal = blocking ? SeeThrough : 1f;
            r.Opacity += Math.Clamp(goal - r.Opacity, -step, step);
            if (!blocking && r.Opacity >= 1f) _faded.RemoveAt(i);
        }
        foreach (MeshRenderer r in _inTheWay)
        {
            r.Opacity -= step;
            _faded.Add(r);
        }
        _inTheWay.Clear();
    }

    private void FindTilesInTheWay()
    {
        GameObject? target = _camera?.Target;
        if (!target || !target!.ActiveInHierarchy) return;
        Vector3 eye = Transform.Position;
        Vector3 aim = target.Transform.Position + new Vector3(0f, ChestHeight, 0f);
        Vector3 toAim = aim - eye;
        float distance = toAim.Length();
        if (distance < 1e-3f) return;

        PhysicsQuery.SphereCastAll(eye, SightRadius, toAim / distance, distance, _hits);
        float standing = target.Transform.Position.Y;
        foreach (RaycastHit hit in _hits)
        {
            // Only the floor of higher levels: the tiles the character stands among must stay solid.
            if (!IsTile(hit.GameObject.Tag) || hit.Transform.Position.Y < standing + 0.5f) continue;
            MeshRenderer? renderer = hit.GameObject.GetComponentInChildren<MeshRenderer>();
            if (renderer is not null) _inTheWay.Add(renderer);
        }
    }

    private static bool IsTile(string tag) => FloorTags.IsFloor(tag) || tag == FloorTags.Inactive;
}
