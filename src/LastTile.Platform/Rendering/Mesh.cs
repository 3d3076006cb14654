using System.Numerics;

namespace LastTile.Platform.Rendering;

/// <summary>
/// Triangle mesh built in code. Front faces wind clockwise as seen from outside (the left-handed
/// convention of the engine's axes); hosts cull the back faces. Assigning an array bumps
/// <see cref="Version"/>; call <see cref="MarkChanged"/> after editing an array in place.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uvs = [];
    private Color[]? _colors;
    private int[] _triangles = [];
    private SubMesh[] _subMeshes = [];
    private (Vector3 Min, Vector3 Max) _bounds;
    private int _boundsVersion = -1;
    private bool _drawable;
    private int _drawableVersion = -1;

    public Mesh(string name) => Name = name;

    public string Name { get; }

    public Vector3[] Vertices
    {
        get => _vertices;
        set { _vertices = value; MarkChanged(); }
    }

    public Vector3[] Normals
    {
        get => _normals;
        set { _normals = value; MarkChanged(); }
    }

    /// <summary>Texture coordinates; v = 0 is the bottom row of the texture.</summary>
    public Vector2[] Uvs
    {
        get => _uvs;
        set { _uvs = value; MarkChanged(); }
    }

    /// <summary>Optional per-vertex colour, multiplied with the material colour.</summary>
    public Color[]? Colors
    {
        get => _colors;
        set { _colors = value; MarkChanged(); }
    }

    /// <summary>Three vertex indices per triangle.</summary>
    public int[] Triangles
    {
        get => _triangles;
        set { _triangles = value; MarkChanged(); }
    }

    /// <summary>
    /// Parts of the triangle list drawn with their own material slot and bone (see <see cref="SkinnedMeshRenderer"/>);
    /// empty means one part: every triangle, slot 0, at the renderer's own pose.
    /// </summary>
    public SubMesh[] SubMeshes
    {
        get => _subMeshes;
        set { _subMeshes = value; MarkChanged(); }
    }

    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    /// <summary>Axis-aligned bounds in the mesh's own space, recomputed only after a change.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (_boundsVersion == Version) return _bounds;
            _bounds = ComputeBounds(_vertices);
            _boundsVersion = Version;
            return _bounds;
        }
    }

    /// <summary>Whether there is at least one whole triangle and every index names a vertex, so a host can draw it safely.</summary>
    internal bool IsDrawable
    {
        get
        {
            if (_drawableVersion == Version) return _drawable;
            _drawable = _triangles.Length >= 3 && _triangles.Length % 3 == 0 && Array.TrueForAll(_triangles, i => (uint)i < (uint)_vertices.Length);
            _drawableVersion = Version;
            return _drawable;
        }
    }

    /// <summary>Axis-aligned bounds of a set of points (zero for none).</summary>
    internal static (Vector3 Min, Vector3 Max) ComputeBounds(Vector3[] vertices)
    {
        if (vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
        Vector3 min = vertices[0], max = vertices[0];
        foreach (Vector3 v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return (min, max);
    }
}

/// <summary>
/// A run of a mesh's triangle indices: <paramref name="IndexCount"/> indices from <paramref name="IndexStart"/>,
/// drawn with material slot <paramref name="Material"/> at the pose of bone <paramref name="Bone"/>.
/// </summary>
public readonly record struct SubMesh(int IndexStart, int IndexCount, int Material, int Bone);
