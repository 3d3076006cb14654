/*
 * Converts engine meshes to flat float, byte and 16-bit index arrays and keeps the resulting
 * GpuMesh objects per mesh. Get compares versions, calls Upload when they differ and stamps the
 * entry with the frame; GetPart goes through Get first, so sub-mesh copies are refreshed along
 * with the whole. ReleaseUnused relies on those stamps, so callers must pass the same rising frame
 * counter to all three. The scratch arrays are shared by all uploads, which therefore cannot
 * overlap.
 */
using System.Runtime.InteropServices;
using LastTile.Platform.Hosting;
using LastTile.Platform.Rendering;

namespace LastTile.Platform.Desktop.Rendering;

/// <summary>GPU copies of engine meshes, uploaded again when a mesh's version changes and dropped when unused for a while.</summary>
internal sealed class MeshCache : IDisposable
{
    /// <summary>Frames a mesh may go undrawn before its GPU copy is released.</summary>
    private const int UnusedFramesBeforeRelease = 600;

    private sealed class Entry
    {
        public readonly GpuMesh Gpu = new();
        /// <summary>One GPU copy per sub-mesh, each with the whole vertex set and only its own triangles.</summary>
        public readonly List<GpuMesh> Parts = new();
        /// <summary>
        /// The mesh version last processed, whether or not it could be uploaded.
        /// </summary>
        public int Version = -1;
        public int LastUsedFrame;
        public bool TooLarge;
    }

    /// <summary>
    /// Keyed by object identity, so two meshes with equal content keep separate copies.
    /// </summary>
    private readonly Dictionary<Mesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _released = new();
    private readonly Logger _log;
    private float[] _normals = [];
    private byte[] _colors = [];
    private ushort[] _indices = [];

    public MeshCache(Logger log) => _log = log;

    /// <summary>The drawable copy of a mesh, or null if it cannot be drawn (empty, or too many vertices for 16-bit indices).</summary>
    public GpuMesh? Get(Mesh mesh, int frame)
    {
        if (!_entries.TryGetValue(mesh, out Entry? entry)) _entries[mesh] = entry = new Entry();
        entry.LastUsedFrame = frame;
        if (entry.Version != mesh.Version)
        {
            // Stored before the upload so that a rejected mesh is logged once per version and not
            // on each frame.
            entry.Version = mesh.Version;
            Upload(mesh, entry);
        }
        return entry.TooLarge || entry.Gpu.IsEmpty ? null : entry.Gpu;
    }

    /// <summary>The drawable copy of sub-mesh <paramref name="part"/>, or null if the mesh cannot be drawn.</summary>
    public GpuMesh? GetPart(Mesh mesh, int part, int frame)
    {
        // Besides checking the whole mesh, this guarantees that the entry looked up below exists
        // and is current.
        GpuMesh? whole = Get(mesh, frame);
        if (whole is null) return null;
        List<GpuMesh> parts = _entries[mesh].Parts;
        return part < parts.Count && !parts[part].IsEmpty ? parts[part] : null;
    }

    /// <summary>Releases the GPU copies of meshes that have not been drawn for a while.</summary>
    public void ReleaseUnused(int frame)
    {
        // Stale meshes are gathered first and removed afterwards, so the dictionary is not changed
        // while it is being walked. A mesh last used at frame 100 survives frame 700 (600 unused)
        // and goes at 701.
        _released.Clear();
        foreach (var (mesh, entry) in _entries)
            if (frame - entry.LastUsedFrame > UnusedFramesBeforeRelease) _released.Add(mesh);
        foreach (Mesh mesh in _released)
        {
            DisposeEntry(_entries[mesh]);
            _entries.Remove(mesh);
        }
    }

    public void Dispose()
    {
        foreach (Entry entry in _entries.Values) DisposeEntry(entry);
        _entries.Clear();
    }

    private static void DisposeEntry(Entry entry)
    {
        entry.Gpu.Dispose();
        foreach (GpuMesh part in entry.Parts) part.Dispose();
    }

    private void Upload(Mesh mesh, Entry entry)
    {
        int count = mesh.Vertices.Length;
        entry.TooLarge = count > BakedGeometry.MaxVertices;
        // The old GPU geometry stays allocated here, but Get returns null for as long as TooLarge
        // is set.
        if (entry.TooLarge)
        {
            _log.Error("Mesh '{0}' has {1} vertices; only meshes of up to {2} are drawn", mesh.Name, count, BakedGeometry.MaxVertices);
            return;
        }
        if (!HostView.IsDrawable(mesh))
        {
            if (count > 0) _log.Error("Mesh '{0}' has triangles that do not fit its vertices; it is not drawn", mesh.Name);
            // Disposing makes IsEmpty true, so Get returns null. The parts keep their old data,
            // but GetPart stops at the null whole and does not hand them out.
            entry.Gpu.Dispose();
            return;
        }

        EnsureScratch(count, mesh.Triangles.Length);
        Span<float> normals = _normals.AsSpan(0, count * 3);
        // Without exactly one normal per vertex, all normals point straight up.
        if (mesh.Normals.Length == count) MemoryMarshal.Cast<System.Numerics.Vector3, float>(mesh.Normals).CopyTo(normals);
        else for (int i = 0; i < count; i++) { normals[i * 3] = 0; normals[i * 3 + 1] = 1; normals[i * 3 + 2] = 0; }

        Span<byte> colors = _colors.AsSpan(0, count * 4);
        Color[]? source = mesh.Colors;
        for (int i = 0; i < count; i++)
        {
            // Vertices without a colour become white, which leaves the texture and material colour
            // unchanged when the shader multiplies them.
            Color c = source is not null && i < source.Length ? source[i] : Color.White;
            colors[i * 4] = BakedGeometry.ToByte(c.R);
            colors[i * 4 + 1] = BakedGeometry.ToByte(c.G);
            colors[i * 4 + 2] = BakedGeometry.ToByte(c.B);
            colors[i * 4 + 3] = BakedGeometry.ToByte(c.A);
        }

        int[] triangles = mesh.Triangles;
        Span<ushort> indices = _indices.AsSpan(0, triangles.Length);
        // The cast wraps silently (65536 would become 0), so it depends on the vertex limit and
        // the drawable check above.
        for (int i = 0; i < triangles.Length; i++) indices[i] = (ushort)triangles[i];

        // Texture coordinates that do not match the vertex count are passed as empty, which Update
        // accepts.
        ReadOnlySpan<float> uvs = mesh.Uvs.Length == count ? MemoryMarshal.Cast<System.Numerics.Vector2, float>(mesh.Uvs) : ReadOnlySpan<float>.Empty;
        ReadOnlySpan<float> positions = MemoryMarshal.Cast<System.Numerics.Vector3, float>(mesh.Vertices);
        entry.Gpu.Update(positions, normals, uvs, colors, indices);

        SubMesh[] subMeshes = mesh.SubMeshes;
        while (entry.Parts.Count < subMeshes.Length) entry.Parts.Add(new GpuMesh());
        // Runs over the parts, not the sub-meshes, because a mesh may now have fewer than before.
        // Surplus parts are emptied but stay in the list, ready to be refilled.
        for (int p = 0; p < entry.Parts.Count; p++)
        {
            if (p >= subMeshes.Length) { entry.Parts[p].Dispose(); continue; }
            SubMesh part = subMeshes[p];
            // A part must be whole triangles inside the index list. With 12 indices, start 6 and
            // count 6 fits, but start 9 and count 6 ends at 15 and leaves that part empty.
            bool fits = part.IndexStart >= 0 && part.IndexCount >= 3 && part.IndexCount % 3 == 0 && part.IndexStart + part.IndexCount <= triangles.Length;
            if (fits) entry.Parts[p].Update(positions, normals, uvs, colors, indices.Slice(part.IndexStart, part.IndexCount));
            else entry.Parts[p].Dispose();
        }
    }

    /// <summary>
    /// The arrays only grow, so they may hold leftovers from a larger mesh past the current length;
    /// Upload slices them to the exact size for that reason.
    /// </summary>
    private void EnsureScratch(int vertices, int indices)
    {
        if (_normals.Length < vertices * 3) _normals = new float[vertices * 3];
        if (_colors.Length < vertices * 4) _colors = new byte[vertices * 4];
        if (_indices.Length < indices) _indices = new ushort[indices];
    }
}
