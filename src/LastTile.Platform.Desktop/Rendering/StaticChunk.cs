using System.Numerics;
using LastTile.Platform.Rendering;

namespace LastTile.Platform.Desktop.Rendering;

/// <summary>Which chunk a static renderer joins: its shading and the grid cell it started in.</summary>
internal readonly record struct ChunkKey(ShaderKind Shader, float Emission, int X, int Y, int Z);

/// <summary>A static renderer inside a chunk, with the state it was last baked with.</summary>
internal sealed class StaticMember
{
    public StaticMember(MeshRenderer renderer) => Renderer = renderer;

    public MeshRenderer Renderer { get; }
    public StaticChunk? Chunk;
    public int Slot;

    public long TransformStamp;
    public int OverrideVersion;
    public Mesh? Mesh;
    public int MeshVersion;
    public Material? Material;
    public Color MaterialColor;
    public bool Drawn;

    /// <summary>Vertices this member holds in its chunk's budget.</summary>
    public int ReservedVertices;

    /// <summary>Frame of the last change; a member that changed recently is drawn on its own until it settles.</summary>
    public int LastChangeFrame = int.MinValue / 2;

    /// <summary>Whether the chunk's current geometry contains this member.</summary>
    public bool Baked;

    /// <summary>Whether the next bake should contain it.</summary>
    public bool WantsBake;
}

/// <summary>
/// The static renderers of one cell and shading, baked into one mesh in world space with their
/// colours in the vertices, so the whole cell is a single draw.
/// </summary>
internal sealed class StaticChunk
{
    /// <summary>raylib meshes index with 16 bits.</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    private float[] _positions = new float[3 * 256];
    private float[] _normals = new float[3 * 256];
    private byte[] _colors = new byte[4 * 256];
    private ushort[] _indices = new ushort[3 * 256];

    public StaticChunk(ChunkKey key) => Key = key;

    public ChunkKey Key { get; }
    public readonly List<StaticMember> Members = new();

    public int ReservedVertices;
    public bool Dirty = true;

    /// <summary>Rises with every bake, so the GPU copy knows when to update.</summary>
    public int GeometryVersion { get; private set; }

    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }
    public ReadOnlySpan<float> Positions => _positions.AsSpan(0, VertexCount * 3);
    public ReadOnlySpan<float> Normals => _normals.AsSpan(0, VertexCount * 3);
    public ReadOnlySpan<byte> Colors => _colors.AsSpan(0, VertexCount * 4);
    public ReadOnlySpan<ushort> Indices => _indices.AsSpan(0, IndexCount);

    /// <summary>World-space bounds of the baked geometry.</summary>
    public (Vector3 Min, Vector3 Max) Bounds { get; private set; }

    public void Add(StaticMember member)
    {
        member.Chunk = this;
        member.Slot = Members.Count;
        Members.Add(member);
        ReservedVertices += member.ReservedVertices;
        Dirty = true;
    }

    public void Remove(StaticMember member)
    {
        StaticMember last = Members[^1];
        Members[member.Slot] = last;
        last.Slot = member.Slot;
        Members.RemoveAt(Members.Count - 1);
        ReservedVertices -= member.ReservedVertices;
        member.Chunk = null;
        if (member.Baked) Dirty = true;
        member.Baked = false;
    }

    /// <summary>Rebuilds the geometry from every member that wants to be baked.</summary>
    public void Bake()
    {
        VertexCount = 0;
        IndexCount = 0;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (StaticMember member in Members)
        {
            member.Baked = member.WantsBake;
            if (!member.WantsBake) continue;
            AppendMember(member.Renderer, ref min, ref max);
        }
        Bounds = VertexCount == 0 ? (Vector3.Zero, Vector3.Zero) : (min, max);
        Dirty = false;
        GeometryVersion++;
    }

    private void AppendMember(MeshRenderer renderer, ref Vector3 min, ref Vector3 max)
    {
        Mesh mesh = renderer.Mesh!;
        Vector3[] vertices = mesh.Vertices;
        Vector3[] normals = mesh.Normals;
        Color[]? vertexColors = mesh.Colors;
        int[] triangles = mesh.Triangles;
        EnsureCapacity(VertexCount + vertices.Length, IndexCount + triangles.Length);

        Matrix4x4 toWorld = renderer.Transform.LocalToWorld;
        Matrix4x4.Invert(toWorld, out Matrix4x4 inverse);
        Matrix4x4 normalMatrix = Matrix4x4.Transpose(inverse);
        Color tint = renderer.EffectiveColor;
        int first = VertexCount;

        for (int i = 0; i < vertices.Length; i++)
        {
            Vector3 p = Vector3.Transform(vertices[i], toWorld);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
            Vector3 n = i < normals.Length ? Vector3.Normalize(Vector3.TransformNormal(normals[i], normalMatrix)) : Vector3.UnitY;
            Color c = vertexColors is not null && i < vertexColors.Length ? tint * vertexColors[i] : tint;
            int v = first + i;
            _positions[v * 3] = p.X;
            _positions[v * 3 + 1] = p.Y;
            _positions[v * 3 + 2] = p.Z;
            _normals[v * 3] = n.X;
            _normals[v * 3 + 1] = n.Y;
            _normals[v * 3 + 2] = n.Z;
            _colors[v * 4] = ToByte(c.R);
            _colors[v * 4 + 1] = ToByte(c.G);
            _colors[v * 4 + 2] = ToByte(c.B);
            _colors[v * 4 + 3] = 255;
        }
        for (int i = 0; i < triangles.Length; i++) _indices[IndexCount + i] = (ushort)(first + triangles[i]);
        VertexCount += vertices.Length;
        IndexCount += triangles.Length;
    }

    private void EnsureCapacity(int vertices, int indices)
    {
        if (vertices * 3 > _positions.Length)
        {
            int size = Math.Max(vertices * 3, _positions.Length * 2);
            Array.Resize(ref _positions, size);
            Array.Resize(ref _normals, size);
            Array.Resize(ref _colors, size / 3 * 4);
        }
        if (indices > _indices.Length) Array.Resize(ref _indices, Math.Max(indices, _indices.Length * 2));
    }

    internal static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
