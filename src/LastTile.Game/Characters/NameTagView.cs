using System.Globalization;
using LastTile.Game.Match;
using LastTile.Platform.Physics;
using LastTile.Platform.UI;

namespace LastTile.Game.Characters;

/// <summary>
/// Keeps a character's name tag informative without covering the game: its size on screen stays within a
/// range, a long name ends in an ellipsis, tags of characters below the human or far away fade, and a tag
/// whose character is behind tiles hides, and another character's tag that would cover the human's tag or
/// "YOU" marker on screen steps back. Its colour stays the character's own business.
/// The look behind tiles (every third frame) is skipped while the tag is well off the screen, where
/// no one sees its answer; a tag coming back looks at once if it skipped its last turn. A run whose picture
/// nobody sees leaves its tags as they are.
/// </summary>
public sealed class NameTagView : Behaviour
{
    /// <summary>Nearer than this (along the view) a tag stops growing; farther than <see cref="FarthestDepth"/> it stops shrinking.</summary>
    public const float NearestDepth = 8f;
    public const float FarthestDepth = 22f;
    /// <summary>Widest a name may be, in the tag's canvas units.</summary>
    public const float MaxWidth = 340f;
    public const float LowerLevelAlpha = 0.35f;
    public const float FarAlpha = 0.45f;
    public const float CoveringAlpha = 0.15f;
    /// <summary>Share of the way to its new alpha a covering tag goes each frame, so it doesn't blink as characters pass.</summary>
    private const float CoverBlend = 0.25f;
    private const float FarFadeStart = 20f;
    private const float FarFadeEnd = 32f;
    private const float BaseScale = 0.01f;
    private const float LowerLevelDrop = 2f;
    private const float ChestHeight = 0.8f;
    private const int SightCheckEvery = 3;
    /// <summary>How far off the screen, as a share of its size, a tag still looks behind tiles, so it has looked before it shows.</summary>
    private const float SightMargin = 0.25f;
    private const string Ellipsis = "…";

    private readonly List<Collider> _inTheWay = new();
    private Text _text = null!;
    private CanvasGroup _group = null!;
    private Player? _owner;
    private string? _fitted;
    private bool _hidden;
    private bool _sightStale;
    private float _cover = 1f;

    protected override void Awake()
    {
        _text = GetComponent<Text>()!;
        _group = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        _group.BlocksRaycasts = false;
    }

    protected override void LateUpdate()
    {
        Camera? camera = Camera.Main;
        if (camera is null || !GameObject.World.Device.ShowsPicture) return;
        // The character's behaviour is added after its tag is built.
        _owner ??= GetComponentInParent<Player>();
        FitName();

        Transform eye = camera.Transform;
        Vector3 offset = Transform.Position - eye.Position;
        float depth = MathF.Max(Vector3.Dot(offset, eye.Forward), 0.01f);
        float scale = BaseScale * depth / Math.Clamp(depth, NearestDepth, FarthestDepth);
        if (MathF.Abs(Transform.LocalScale.X - scale) > 1e-5f) Transform.LocalScale = new Vector3(scale);

        Rect? box = LabelScreenBox.Of(camera, _text);
        if (_owner is not null)
        {
            bool due = (Time.FrameCount + _owner.ID) % SightCheckEvery == 0;
            if (box is { } b && NearScreen(b) && (due || _sightStale))
            {
                _hidden = BehindTiles(eye.Position);
                _sightStale = false;
            }
            else if (due) _sightStale = true;
        }
        float cover = CoversHuman(box) ? CoveringAlpha : 1f;
        _cover += (cover - _cover) * CoverBlend;
        _group.Alpha = _hidden ? 0f : Prominence(offset.Length()) * _cover;
    }

    /// <summary>Whether this tag (on screen at <paramref name="own"/>), not the human's own, lies over the human's tag or marker on screen.</summary>
    private bool CoversHuman(Rect? own)
    {
        if (_owner is null || ReferenceEquals(_owner, LevelManager.init?.mainPlayer)) return false;
        if (YouMarker.init?.ScreenArea is not { } human) return false;
        return own is { } box && box.Overlaps(human);
    }

    private bool NearScreen(Rect box)
    {
        IScreenInfo screen = GameObject.World.Device.Screen;
        float marginX = screen.Width * SightMargin, marginY = screen.Height * SightMargin;
        return box.XMax > -marginX && box.X < screen.Width + marginX && box.YMax > -marginY && box.Y < screen.Height + marginY;
    }

    /// <summary>1 for the human's own tag and those around it; less for characters below it or far off.</summary>
    private float Prominence(float distance)
    {
        Player? human = LevelManager.init?.mainPlayer;
        if (_owner is null || ReferenceEquals(_owner, human)) return 1f;
        float alpha = 1f;
        if (human && human!.GameObject.ActiveInHierarchy && _owner.Transform.Position.Y < human.Transform.Position.Y - LowerLevelDrop)
            alpha = LowerLevelAlpha;
        float far = MathUtil.Clamp01((distance - FarFadeStart) / (FarFadeEnd - FarFadeStart));
        return alpha * (1f - far * (1f - FarAlpha));
    }

    private bool BehindTiles(Vector3 eye)
    {
        Vector3 chest = _owner!.Transform.Position + new Vector3(0f, ChestHeight, 0f);
        Vector3 toChest = chest - eye;
        float distance = toChest.Length();
        if (distance < 1e-3f) return false;
        PhysicsQuery.CapsuleOverlapAll(eye, chest, 0.05f, _inTheWay);
        foreach (Collider collider in _inTheWay)
        {
            if (!FloorTags.IsFloor(collider.GameObject.Tag)) continue;
            // A tile faded for the camera's sake doesn't hide anyone.
            MeshRenderer? tile = collider.GameObject.GetComponentInChildren<MeshRenderer>();
            if (tile is not null && tile.EffectiveColor.A >= 0.999f) return true;
        }
        return false;
    }

    /// <summary>Cuts a name too wide for the tag at a whole character and ends it with an ellipsis.</summary>
    private void FitName()
    {
        if (ReferenceEquals(_text.Content, _fitted)) return;
        string name = _text.Content;
        if (_text.PreferredWidth > MaxWidth)
        {
            int[] starts = StringInfo.ParseCombiningCharacters(name);
            for (int keep = starts.Length - 1; keep > 0; keep--)
            {
                _text.Content = name[..starts[keep]].TrimEnd() + Ellipsis;
                if (_text.PreferredWidth <= MaxWidth) break;
            }
        }
        _fitted = _text.Content;
    }
}
