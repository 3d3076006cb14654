using System.Numerics;
using LastTile.Platform.Rendering;

namespace LastTile.Platform.Desktop.Rendering;

/// <summary>
/// Renderers' meshes moved into world space with their lit colours in the vertices: positions,
/// colours and 16-bit indices, ready to upload as one draw.
/// </summary>
internal sealed class BakedGeometry
{
    /// <summary>16-bit indices reach this many vertices.</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    private float[] _positions = new float[3 * 256];
    private byte[] _colors = new byte[4 * 256];
    private ushort[] _indices = new ushort[3 * 256];
    private Vector3 _min, _max;

    public BakedGeometry() => Clear();

    /// <summary>Rises with every finished bake, so the GPU copy knows when to update.</summary>
    public int Version { get; private set; }

    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }
    public ReadOnlySpan<float> Positions => _positions.AsSpan(0, VertexCount * 3);
    public ReadOnlySpan<byte> Colors => _colors.AsSpan(0, VertexCount * 4);
    public ReadOnlySpan<ushort> Indices => _indices.AsSpan(0, IndexCount);

    /// <summary>World-space bounds of what was baked.</summary>
    public (Vector3 Min, Vector3 Max) Bounds => VertexCount == 0 ? (Vector3.Zero, Vector3.Zero) : (_min, _max);

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
        _min = new Vector3(float.MaxValue);
        _max = new Vector3(float.MinValue);
    }

    /// <summary>Adds a renderer's mesh; false (and nothing added) if it would pass <see cref="MaxVertices"/>.</summary>
    public bool Append(MeshRenderer renderer, in Lighting lighting)
    {
        Mesh mesh = renderer.Mesh!;
        Vector3[] vertices = mesh.Vertices;
        if (VertexCount + vertices.Length > MaxVertices) return false;
        Vector3[] normals = mesh.Normals;
        Color[]? vertexColors = mesh.Colors;
        int[] triangles = mesh.Triangles;
        EnsureCapacity(VertexCount + vertices.Length, IndexCount + triangles.Length);

        Matrix4x4 toWorld = renderer.Transform.LocalToWorld;
        Matrix4x4.Invert(toWorld, out Matrix4x4 inverse);
        Matrix4x4 normalMatrix = Matrix4x4.Transpose(inverse);
        Color tint = renderer.EffectiveColor;
        float emission = EmissionOf(renderer.Material);
        byte alpha = ToByte(tint.A);
        int first = VertexCount;

        for (int i = 0; i < vertices.Length; i++)
        {
            Vector3 p = Vector3.Transform(vertices[i], toWorld);
            _min = Vector3.Min(_min, p);
            _max = Vector3.Max(_max, p);
            Vector3 n = i < normals.Length ? Vector3.Normalize(Vector3.TransformNormal(normals[i], normalMatrix)) : Vector3.UnitY;
            Color c = vertexColors is not null && i < vertexColors.Length ? tint * vertexColors[i] : tint;
            Vector3 shaded = lighting.Shade(new Vector3(c.R, c.G, c.B), n, emission);
            int v = first + i;
            _positions[v * 3] = p.X;
            _positions[v * 3 + 1] = p.Y;
            _positions[v * 3 + 2] = p.Z;
            _colors[v * 4] = ToByte(shaded.X);
            _colors[v * 4 + 1] = ToByte(shaded.Y);
            _colors[v * 4 + 2] = ToByte(shaded.Z);
            _colors[v * 4 + 3] = alpha;
        }
        for (int i = 0; i < triangles.Length; i++) _indices[IndexCount + i] = (ushort)(first + triangles[i]);
        VertexCount += vertices.Length;
        IndexCount += triangles.Length;
        return true;
    }

    /// <summary>Marks the geometry as a new version after a round of <see cref="Append"/>.</summary>
    public void Finish() => Version++;

    /// <summary>How far a material ignores the light: 1 for unlit ones.</summary>
    internal static float EmissionOf(Material? material) =>
        material is null ? 0f : material.Shader == ShaderKind.Unlit ? 1f : Math.Clamp(material.Emission, 0f, 1f);

    internal static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private void EnsureCapacity(int vertices, int indices)
    {
        if (vertices * 3 > _positions.Length)
        {
            int count = Math.Max(vertices, _positions.Length / 3 * 2);
            Array.Resize(ref _positions, count * 3);
            Array.Resize(ref _colors, count * 4);
        }
        if (indices > _indices.Length) Array.Resize(ref _indices, Math.Max(indices, _indices.Length * 2));
    }
}
