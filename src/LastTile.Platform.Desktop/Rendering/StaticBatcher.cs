using System.Numerics;
using LastTile.Platform.Rendering;

namespace LastTile.Platform.Desktop.Rendering;

/// <summary>
/// Bakes static mesh renderers into chunk meshes by grid cell. Each frame it compares every
/// member with the state it was baked with (pose, colour override, mesh, material, drawn);
/// a member that changed leaves its chunk's bake at once and is drawn on its own until it has
/// been still for <see cref="SettleFrames"/>, then it is baked back in. So a tile that dips,
/// recolours and vanishes costs its chunk at most two bakes, and untouched chunks none.
/// </summary>
internal sealed class StaticBatcher
{
    /// <summary>Frames a changed member stays out of the bake.</summary>
    public const int SettleFrames = 30;

    /// <summary>Size of a chunk's cell in world units (x and z, then y).</summary>
    public const float CellWidth = 8f;
    public const float CellHeight = 5f;

    private readonly Dictionary<MeshRenderer, StaticMember> _members = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<ChunkKey, List<StaticChunk>> _chunksByKey = new();
    private readonly List<StaticChunk> _chunks = new();
    private int _frame;

    public IReadOnlyList<StaticChunk> Chunks => _chunks;

    /// <summary>Chunks that lost their last member since the previous update; their GPU copies can go.</summary>
    public readonly List<StaticChunk> RemovedChunks = new();

    /// <summary>Static renderers drawn on their own this frame (changing, transparent or textured).</summary>
    public readonly List<MeshRenderer> LooseOpaque = new();
    public readonly List<MeshRenderer> LooseTransparent = new();

    public int MemberCount => _members.Count;

    public void Update(List<MeshRenderer> staticRenderers)
    {
        _frame++;
        LooseOpaque.Clear();
        LooseTransparent.Clear();
        RemovedChunks.Clear();

        foreach (MeshRenderer renderer in staticRenderers)
            if (!_members.ContainsKey(renderer)) Join(new StaticMember(renderer), changed: false);

        for (int c = _chunks.Count - 1; c >= 0; c--)
        {
            StaticChunk chunk = _chunks[c];
            for (int m = chunk.Members.Count - 1; m >= 0; m--) Refresh(chunk.Members[m]);
        }

        for (int c = _chunks.Count - 1; c >= 0; c--)
        {
            StaticChunk chunk = _chunks[c];
            if (chunk.Members.Count == 0)
            {
                _chunks.RemoveAt(c);
                _chunksByKey[chunk.Key].Remove(chunk);
                RemovedChunks.Add(chunk);
            }
            else if (chunk.Dirty)
            {
                chunk.Bake();
            }
        }
    }

    private void Refresh(StaticMember member)
    {
        MeshRenderer r = member.Renderer;
        StaticChunk chunk = member.Chunk!;
        if (r.Destroyed || !r.IsStatic)
        {
            chunk.Remove(member);
            _members.Remove(r);
            return;
        }
        int vertices = VertexCountOf(r.Mesh);
        bool outgrowsChunk = chunk.Members.Count > 1 && chunk.ReservedVertices - member.ReservedVertices + vertices > StaticChunk.MaxVertices;
        if (!SameShading(chunk.Key, r.Material) || outgrowsChunk)
        {
            chunk.Remove(member);
            Join(member, changed: true);
            Classify(member);
            return;
        }

        if (Capture(member)) member.LastChangeFrame = _frame;
        chunk.ReservedVertices += vertices - member.ReservedVertices;
        member.ReservedVertices = vertices;
        Classify(member);
    }

    /// <summary>Decides whether the member goes into its chunk's bake or is drawn on its own this frame.</summary>
    private void Classify(StaticMember member)
    {
        MeshRenderer r = member.Renderer;
        bool drawable = member.Drawn && member.ReservedVertices > 0;
        bool opaque = r.EffectiveColor.A >= 0.999f;
        bool bakeable = opaque && r.Material?.MainTexture is null && member.ReservedVertices <= StaticChunk.MaxVertices;
        bool settled = _frame - member.LastChangeFrame >= SettleFrames;
        member.WantsBake = drawable && bakeable && settled;
        if (member.WantsBake != member.Baked) member.Chunk!.Dirty = true;
        if (drawable && !member.WantsBake) (opaque ? LooseOpaque : LooseTransparent).Add(r);
    }

    /// <summary>Records the renderer's current state; true if anything differs from the last record.</summary>
    private static bool Capture(StaticMember m)
    {
        MeshRenderer r = m.Renderer;
        Mesh? mesh = r.Mesh;
        Material? material = r.Material;
        long stamp = r.Transform.ChangeStamp;
        int meshVersion = mesh?.Version ?? 0;
        Color materialColor = material?.Color ?? Color.White;
        bool drawn = r.IsDrawn;
        bool changed = stamp != m.TransformStamp || r.OverrideVersion != m.OverrideVersion || !ReferenceEquals(mesh, m.Mesh)
            || meshVersion != m.MeshVersion || !ReferenceEquals(material, m.Material) || materialColor != m.MaterialColor || drawn != m.Drawn;
        m.TransformStamp = stamp;
        m.OverrideVersion = r.OverrideVersion;
        m.Mesh = mesh;
        m.MeshVersion = meshVersion;
        m.Material = material;
        m.MaterialColor = materialColor;
        m.Drawn = drawn;
        return changed;
    }

    /// <summary>Puts a member into a chunk of its cell with room; a member that moves over because it changed is drawn on its own until it settles.</summary>
    private void Join(StaticMember member, bool changed)
    {
        MeshRenderer r = member.Renderer;
        _members[r] = member;
        Capture(member);
        if (changed) member.LastChangeFrame = _frame;
        member.ReservedVertices = VertexCountOf(r.Mesh);
        ChunkKey key = KeyFor(r);
        if (!_chunksByKey.TryGetValue(key, out List<StaticChunk>? candidates)) _chunksByKey[key] = candidates = new List<StaticChunk>();
        StaticChunk? chunk = null;
        foreach (StaticChunk candidate in candidates)
        {
            if (candidate.ReservedVertices + member.ReservedVertices <= StaticChunk.MaxVertices)
            {
                chunk = candidate;
                break;
            }
        }
        if (chunk is null)
        {
            chunk = new StaticChunk(key);
            candidates.Add(chunk);
            _chunks.Add(chunk);
        }
        chunk.Add(member);
    }

    private static ChunkKey KeyFor(MeshRenderer r)
    {
        Vector3 p = r.Transform.Position;
        Material? m = r.Material;
        return new ChunkKey(m?.Shader ?? ShaderKind.Lit, m?.Emission ?? 0f,
            (int)MathF.Floor(p.X / CellWidth), (int)MathF.Floor(p.Y / CellHeight), (int)MathF.Floor(p.Z / CellWidth));
    }

    private static bool SameShading(ChunkKey key, Material? m) =>
        key.Shader == (m?.Shader ?? ShaderKind.Lit) && key.Emission == (m?.Emission ?? 0f);

    private static int VertexCountOf(Mesh? mesh) => mesh?.Vertices.Length ?? 0;
}
