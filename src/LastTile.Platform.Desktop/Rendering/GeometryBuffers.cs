using Raylib_cs;

namespace LastTile.Platform.Desktop.Rendering;

/// <summary>
/// A vertex array holding one <see cref="BakedGeometry"/> (positions and colours), refilled in
/// place while it fits and re-created larger when it does not. The attribute slots are raylib's
/// defaults, so any raylib-loaded shader with "vertexPosition" and "vertexColor" can draw it.
/// </summary>
internal sealed unsafe class GeometryBuffers : IDisposable
{
    private const uint PositionSlot = 0;
    private const uint ColorSlot = 3;

    private uint _vertexArray, _positions, _colors, _indices;
    private int _vertexCapacity, _indexCapacity;
    private int _version = -1;

    public int IndexCount { get; private set; }

    /// <summary>Uploads the geometry if it changed since the last call. Call with no vertex array bound.</summary>
    public void Sync(BakedGeometry geometry)
    {
        if (geometry.Version == _version) return;
        _version = geometry.Version;
        IndexCount = geometry.IndexCount;
        if (geometry.VertexCount == 0) return;
        if (geometry.VertexCount > _vertexCapacity || geometry.IndexCount > _indexCapacity || _vertexArray == 0)
        {
            Create(Math.Max(geometry.VertexCount, _vertexCapacity * 3 / 2), Math.Max(geometry.IndexCount, _indexCapacity * 3 / 2));
        }
        fixed (float* p = geometry.Positions) Rlgl.UpdateVertexBuffer(_positions, p, geometry.VertexCount * 3 * sizeof(float), 0);
        fixed (byte* c = geometry.Colors) Rlgl.UpdateVertexBuffer(_colors, c, geometry.VertexCount * 4, 0);
        fixed (ushort* i = geometry.Indices) Rlgl.UpdateVertexBufferElements(_indices, i, geometry.IndexCount * sizeof(ushort), 0);
    }

    /// <summary>Draws with the shader that is enabled.</summary>
    public void Draw()
    {
        if (IndexCount == 0 || _vertexArray == 0) return;
        Rlgl.EnableVertexArray(_vertexArray);
        Rlgl.DrawVertexArrayElements(0, IndexCount, null);
    }

    public void Dispose()
    {
        if (_vertexArray == 0) return;
        Rlgl.UnloadVertexArray(_vertexArray);
        Rlgl.UnloadVertexBuffer(_positions);
        Rlgl.UnloadVertexBuffer(_colors);
        Rlgl.UnloadVertexBuffer(_indices);
        _vertexArray = 0;
        _vertexCapacity = 0;
        _indexCapacity = 0;
    }

    private void Create(int vertexCapacity, int indexCapacity)
    {
        Dispose();
        _vertexCapacity = vertexCapacity;
        _indexCapacity = indexCapacity;
        _vertexArray = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vertexArray);
        _positions = Rlgl.LoadVertexBuffer(null, vertexCapacity * 3 * sizeof(float), true);
        Rlgl.SetVertexAttribute(PositionSlot, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(PositionSlot);
        _colors = Rlgl.LoadVertexBuffer(null, vertexCapacity * 4, true);
        Rlgl.SetVertexAttribute(ColorSlot, 4, Rlgl.UNSIGNED_BYTE, true, 0, 0);
        Rlgl.EnableVertexAttribute(ColorSlot);
        _indices = Rlgl.LoadVertexBufferElement(null, indexCapacity * sizeof(ushort), true);
        Rlgl.DisableVertexArray();
    }
}
