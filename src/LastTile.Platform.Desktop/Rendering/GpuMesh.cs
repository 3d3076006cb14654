using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace LastTile.Platform.Desktop.Rendering;

/// <summary>
/// A raylib mesh in GPU buffers that can be refilled in place; it grows (re-uploads) only when
/// the new geometry does not fit. raylib owns the native copies and frees them on unload.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private RlMesh _mesh;
    private int _vertexCapacity;
    private int _indexCapacity;

    /// <summary>The mesh to draw, with its counts set to the current geometry.</summary>
    public RlMesh Mesh => _mesh;

    public bool IsEmpty => _mesh.TriangleCount == 0;

    /// <summary>
    /// Replaces the geometry: three floats per position and normal, two per texture coordinate
    /// (or none), four bytes per colour, three indices per triangle.
    /// </summary>
    public void Update(ReadOnlySpan<float> positions, ReadOnlySpan<float> normals, ReadOnlySpan<float> uvs, ReadOnlySpan<byte> colors, ReadOnlySpan<ushort> indices)
    {
        int vertices = positions.Length / 3;
        if (vertices > _vertexCapacity || indices.Length > _indexCapacity || _mesh.VaoId == 0)
        {
            Allocate(Math.Max(vertices, _vertexCapacity * 3 / 2), Math.Max(indices.Length, _indexCapacity * 3 / 2));
            Copy(positions, normals, uvs, colors, indices);
            _mesh.VertexCount = _vertexCapacity;
            _mesh.TriangleCount = _indexCapacity / 3;
            Raylib.UploadMesh(ref _mesh, true);
        }
        else
        {
            Copy(positions, normals, uvs, colors, indices);
            Raylib.UpdateMeshBuffer(_mesh, RlMesh.VboIdIndexVertices, _mesh.Vertices, positions.Length * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(_mesh, RlMesh.VboIdIndexNormals, _mesh.Normals, normals.Length * sizeof(float), 0);
            if (!uvs.IsEmpty) Raylib.UpdateMeshBuffer(_mesh, RlMesh.VboIdIndexTexCoords, _mesh.TexCoords, uvs.Length * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(_mesh, RlMesh.VboIdIndexColors, _mesh.Colors, colors.Length, 0);
            Rlgl.UpdateVertexBufferElements(_mesh.VboId[RlMesh.VboIdIndexIndices], _mesh.Indices, indices.Length * sizeof(ushort), 0);
        }
        _mesh.VertexCount = vertices;
        _mesh.TriangleCount = indices.Length / 3;
    }

    public void Dispose()
    {
        if (_mesh.VaoId != 0) Raylib.UnloadMesh(_mesh);
        _mesh = default;
        _vertexCapacity = 0;
        _indexCapacity = 0;
    }

    private void Allocate(int vertexCapacity, int indexCapacity)
    {
        Dispose();
        _vertexCapacity = Math.Max(vertexCapacity, 1);
        _indexCapacity = Math.Max(indexCapacity, 3) / 3 * 3;
        _mesh = new RlMesh(_vertexCapacity, _indexCapacity / 3);
        _mesh.AllocVertices();
        _mesh.AllocNormals();
        _mesh.AllocTexCoords();
        _mesh.AllocColors();
        _mesh.AllocIndices();
        new Span<byte>(_mesh.Colors, _vertexCapacity * 4).Fill(255);
        new Span<ushort>(_mesh.Indices, _indexCapacity).Clear();
    }

    private void Copy(ReadOnlySpan<float> positions, ReadOnlySpan<float> normals, ReadOnlySpan<float> uvs, ReadOnlySpan<byte> colors, ReadOnlySpan<ushort> indices)
    {
        positions.CopyTo(new Span<float>(_mesh.Vertices, _vertexCapacity * 3));
        normals.CopyTo(new Span<float>(_mesh.Normals, _vertexCapacity * 3));
        uvs.CopyTo(new Span<float>(_mesh.TexCoords, _vertexCapacity * 2));
        colors.CopyTo(new Span<byte>(_mesh.Colors, _vertexCapacity * 4));
        indices.CopyTo(new Span<ushort>(_mesh.Indices, _indexCapacity));
    }
}
