using System.Numerics;

namespace LastTile.Platform.Rendering;

/// <summary>Base of everything the host draws in 3D.</summary>
public abstract class Renderer : Component
{
    private const string ColorName = "_Color";

    // "_Color" is nearly the only override the game writes, to thousands of tiles: it gets a field of its
    // own, and other names a dictionary made on first use.
    private Color _color;
    private bool _hasColor;
    private Dictionary<string, Color>? _otherOverrides;
    private float _opacity = 1f;

    public bool Enabled { get; set; } = true;

    public Material? Material { get; set; }

    /// <summary>Rises when an override changes, so the host can rebuild only what changed.</summary>
    public int OverrideVersion { get; private set; }

    /// <summary>Copies the block's values onto this renderer (the block itself can be reused at once).</summary>
    public void SetPropertyBlock(MaterialPropertyBlock block)
    {
        _hasColor = false;
        _otherOverrides?.Clear();
        foreach (var (name, value) in block.Colors)
        {
            if (name == ColorName)
            {
                _color = value;
                _hasColor = true;
            }
            else
            {
                (_otherOverrides ??= new Dictionary<string, Color>(StringComparer.Ordinal))[name] = value;
            }
        }
        OverrideVersion++;
    }

    /// <summary>Fills the block with this renderer's current overrides.</summary>
    public void GetPropertyBlock(MaterialPropertyBlock block)
    {
        block.Clear();
        if (_hasColor) block.SetColor(ColorName, _color);
        if (_otherOverrides is null) return;
        foreach (var (name, value) in _otherOverrides) block.SetColor(name, value);
    }

    /// <summary>
    /// Scales the drawn alpha without touching the colour overrides, so a game can see through a renderer
    /// (say, one in the camera's way) while other code keeps recolouring it.
    /// </summary>
    public float Opacity
    {
        get => _opacity;
        set
        {
            float clamped = Math.Clamp(value, 0f, 1f);
            if (clamped == _opacity) return;
            _opacity = clamped;
            OverrideVersion++;
        }
    }

    /// <summary>The colour the host draws: the "_Color" override if set, else the material's colour; alpha scaled by <see cref="Opacity"/>.</summary>
    public Color EffectiveColor
    {
        get
        {
            Color c = _hasColor ? _color : Material?.Color ?? Color.White;
            return _opacity >= 1f ? c : c.WithAlpha(c.A * _opacity);
        }
    }

    public bool IsDrawn => Enabled && !Destroyed && GameObject.ActiveInHierarchy;

    /// <summary>World-space bounds used by the visibility test.</summary>
    public abstract (Vector3 Min, Vector3 Max) WorldBounds { get; }

    /// <summary>Whether any camera of the scene sees the renderer.</summary>
    public bool IsVisible => IsDrawn && VisibilityTest.IsVisibleFromMainCamera(this);

    protected static (Vector3 Min, Vector3 Max) TransformBounds((Vector3 Min, Vector3 Max) local, Matrix4x4 m)
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? local.Min.X : local.Max.X, (i & 2) == 0 ? local.Min.Y : local.Max.Y, (i & 4) == 0 ? local.Min.Z : local.Max.Z);
            Vector3 w = Vector3.Transform(corner, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return (min, max);
    }
}

/// <summary>Draws a mesh with a material at its object's pose.</summary>
public class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }

    /// <summary>Static renderers may be batched by the host; it re-bakes a batch when one of them changes.</summary>
    public bool IsStatic { get; set; }

    public override (Vector3 Min, Vector3 Max) WorldBounds =>
        Mesh is null ? (Transform.Position, Transform.Position) : TransformBounds(Mesh.Bounds, Transform.LocalToWorld);
}

/// <summary>
/// A body whose mesh parts each follow a bone rigidly: part <c>i</c> of <see cref="Mesh.SubMeshes"/> is drawn at
/// <c>Bones[part.Bone]</c> with <c>Materials[part.Material]</c>. Mesh and materials are swapped as a whole when a
/// body is dressed. Without sub-meshes it draws like a plain mesh renderer.
/// </summary>
public sealed class SkinnedMeshRenderer : MeshRenderer
{
    private Material[] _materials = [];

    /// <summary>One material per slot; setting them also makes slot 0 the renderer's <see cref="Renderer.Material"/>.</summary>
    public Material[] Materials
    {
        get => _materials;
        set
        {
            _materials = value;
            Material = value.Length > 0 ? value[0] : null;
        }
    }

    public Transform[] Bones { get; set; } = [];

    /// <summary>The pose of a part: its bone's, or the renderer's own for a bone it does not have.</summary>
    public Matrix4x4 PartToWorld(in SubMesh part) =>
        (uint)part.Bone < (uint)Bones.Length ? Bones[part.Bone].LocalToWorld : Transform.LocalToWorld;

    /// <summary>The material of a part's slot; a slot without one falls back to slot 0.</summary>
    public Material? PartMaterial(in SubMesh part) =>
        (uint)part.Material < (uint)_materials.Length ? _materials[part.Material] : Material;

    public override (Vector3 Min, Vector3 Max) WorldBounds
    {
        get
        {
            if (Mesh is null) return (Transform.Position, Transform.Position);
            SubMesh[] parts = Mesh.SubMeshes;
            if (parts.Length == 0 || Bones.Length == 0) return base.WorldBounds;
            // Every part's bone moves only a little from its rest pose, so the mesh's bounds about each bone cover it.
            Vector3 min = new(float.MaxValue), max = new(float.MinValue);
            foreach (Transform bone in Bones)
            {
                var b = TransformBounds(Mesh.Bounds, bone.LocalToWorld);
                min = Vector3.Min(min, b.Min);
                max = Vector3.Max(max, b.Max);
            }
            return (min, max);
        }
    }
}

/// <summary>A line through world points (the arena's border wires).</summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] _points = [];

    public float Width { get; set; } = 0.1f;

    public int PositionCount
    {
        get => _points.Length;
        set => Array.Resize(ref _points, value);
    }

    public void SetPosition(int index, Vector3 position) => _points[index] = position;

    public Vector3 GetPosition(int index) => _points[index];

    public override (Vector3 Min, Vector3 Max) WorldBounds =>
        _points.Length == 0 ? (Transform.Position, Transform.Position) : Mesh.ComputeBounds(_points);
}
