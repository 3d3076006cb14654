using System.Numerics;
using LastTile.Platform.Hosting;
using LastTile.Platform.Rendering;

namespace LastTile.Platform.Desktop.Rendering;

/// <summary>
/// Bakes static mesh renderers into chunk meshes by grid cell, lighting included. Each frame it
/// compares every member with the state it was baked with (pose, colour override, mesh,
/// material, drawn); a member that changed leaves its chunk's bake at once and is drawn outside
/// it until it has been still for <see cref="SettleFrames"/>, then it is baked back in. So a tile
/// that dips, recolours and vanishes costs its chunk at most two bakes, and untouched chunks none.
/// When at least half of a chunk's members start to change in one frame (an arena rebuilt, every
/// tile recoloured) the chunk is baked again with them in: drawing them outside it would cost as
/// much every frame as that one bake. A change of the scene's light re-bakes every chunk. No update
/// bakes more than <see cref="MaxBakesPerUpdate"/> chunks, those in the camera's view first and the
/// nearest first among them: a rebuilt arena fills in over a few frames instead of holding one frame
/// for all its chunks, and what is out of sight waits.
/// </summary>
internal sealed class StaticBatcher
{
    /// <summary>Frames a changed member stays out of the bake.</summary>
    public const int SettleFrames = 30;

    /// <summary>The change frame of a member that has been still for long.</summary>
    internal const int LongAgo = int.MinValue / 2;

    /// <summary>Size of a chunk's cell in world units (x and z, then y).</summary>
    public const float CellWidth = 8f;
    public const float CellHeight = 5f;

    /// <summary>Chunk bakes one update may do (about a tenth of a millisecond each for a cell of tiles in the window).</summary>
    public const int MaxBakesPerUpdate = 12;

    private readonly Dictionary<MeshRenderer, StaticMember> _members = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<ChunkKey, List<StaticChunk>> _chunksByKey = new();
    private readonly List<StaticChunk> _chunks = new();
    private readonly List<(bool OutOfView, float Distance, StaticChunk Chunk)> _dirty = new();
    private Lighting _lighting;
    private int _frame;

    public IReadOnlyList<StaticChunk> Chunks => _chunks;

    /// <summary>Chunks that lost their last member in the last update; their GPU copies can go.</summary>
    public readonly List<StaticChunk> RemovedChunks = new();

    /// <summary>Changing members this frame that can be baked (untextured): opaque, and with alpha below 1.</summary>
    public readonly List<MeshRenderer> LooseOpaque = new();
    public readonly List<MeshRenderer> LooseTransparent = new();

    /// <summary>Members that can never be baked (textured, or too many vertices): drawn one by one.</summary>
    public readonly List<MeshRenderer> Unbakeable = new();

    public int MemberCount => _members.Count;

    /// <summary>Chunk bakes in the last update.</summary>
    public int BakesLastUpdate { get; private set; }

    public Lighting Lighting => _lighting;

    /// <param name="camera">What the scene is seen through: the chunks in its view and nearest it are baked first.</param>
    public void Update(List<MeshRenderer> staticRenderers, in Lighting lighting, Camera? camera)
    {
        Vector3 eye = camera?.Transform.Position ?? Vector3.Zero;
        _frame++;
        LooseOpaque.Clear();
        LooseTransparent.Clear();
        Unbakeable.Clear();
        RemovedChunks.Clear();
        if (lighting != _lighting)
        {
            _lighting = lighting;
            foreach (StaticChunk chunk in _chunks) chunk.Dirty = true;
        }

        foreach (MeshRenderer renderer in staticRenderers)
            if (!_members.ContainsKey(renderer)) Join(new StaticMember(renderer), changed: false);

        for (int c = _chunks.Count - 1; c >= 0; c--)
        {
            StaticChunk chunk = _chunks[c];
            int changedFromRest = 0;
            for (int m = chunk.Members.Count - 1; m >= 0; m--)
                if (Refresh(chunk.Members[m])) changedFromRest++;
            bool wholesale = changedFromRest > 0 && changedFromRest * 2 >= chunk.Members.Count;
            if (wholesale) chunk.Dirty = true;
            for (int m = chunk.Members.Count - 1; m >= 0; m--)
            {
                StaticMember member = chunk.Members[m];
                if (wholesale && member.ChangedFromRest) member.SettlesAt = _frame;
                Classify(member);
            }
        }

        _dirty.Clear();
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
                bool outOfView = camera is not null && !VisibilityTest.IsInFrustum(camera, BoundsOf(chunk));
                _dirty.Add((outOfView, Vector3.DistanceSquared(CentreOf(chunk.Key), eye), chunk));
            }
        }
        // A chunk left for a later update keeps drawing its last bake meanwhile.
        if (_dirty.Count > MaxBakesPerUpdate)
            _dirty.Sort(static (a, b) => a.OutOfView != b.OutOfView ? a.OutOfView.CompareTo(b.OutOfView) : a.Distance.CompareTo(b.Distance));
        BakesLastUpdate = Math.Min(_dirty.Count, MaxBakesPerUpdate);
        for (int i = 0; i < BakesLastUpdate; i++) _dirty[i].Chunk.Bake(_lighting);
    }

    /// <summary>
    /// Brings a member's record up to date; true if it stays in its chunk and changed this frame but not in the
    /// last. One that keeps changing (a tile dipping and fading) is not counted, so a chunk full of moving tiles
    /// draws them outside the bake rather than baking again every frame.
    /// </summary>
    private bool Refresh(StaticMember member)
    {
        MeshRenderer r = member.Renderer;
        StaticChunk chunk = member.Chunk!;
        member.ChangedFromRest = false;
        if (!r.IsAlive || !r.IsStatic)
        {
            chunk.Remove(member);
            _members.Remove(r);
            return false;
        }
        int vertices = VertexCountOf(r.Mesh);
        if (chunk.Members.Count > 1 && chunk.ReservedVertices - member.ReservedVertices + vertices > BakedGeometry.MaxVertices)
        {
            chunk.Remove(member);
            Join(member, changed: true);
            Classify(member);
            return false;
        }

        if (Capture(member))
        {
            member.ChangedFromRest = member.LastChangeFrame < _frame - 1;
            member.LastChangeFrame = _frame;
            member.SettlesAt = _frame + SettleFrames;
        }
        chunk.ReservedVertices += vertices - member.ReservedVertices;
        member.ReservedVertices = vertices;
        return member.ChangedFromRest;
    }

    /// <summary>Decides whether the member goes into its chunk's bake or is drawn outside it this frame.</summary>
    private void Classify(StaticMember member)
    {
        bool drawable = member.Drawn && member.ReservedVertices > 0;
        bool bakeable = !member.Textured && member.ReservedVertices <= BakedGeometry.MaxVertices;
        bool settled = _frame >= member.SettlesAt;
        member.WantsBake = drawable && bakeable && member.Opaque && settled;
        if (member.WantsBake != member.Baked) member.Chunk!.Dirty = true;
        if (!drawable || member.WantsBake) return;
        if (!bakeable) Unbakeable.Add(member.Renderer);
        else (member.Opaque ? LooseOpaque : LooseTransparent).Add(member.Renderer);
    }

    /// <summary>Records the renderer's current state; true if anything differs from the last record.</summary>
    private static bool Capture(StaticMember m)
    {
        MeshRenderer r = m.Renderer;
        Mesh? mesh = r.Mesh;
        Material? material = r.Material;
        long stamp = HostView.ChangeStamp(r.Transform);
        int meshVersion = mesh?.Version ?? 0;
        Color materialColor = material?.Color ?? Color.White;
        ShaderKind shader = material?.Shader ?? ShaderKind.Lit;
        float emission = material?.Emission ?? 0f;
        bool textured = material?.MainTexture is not null;
        bool drawn = r.IsDrawn;
        bool changed = stamp != m.TransformStamp || r.OverrideVersion != m.OverrideVersion || !ReferenceEquals(mesh, m.Mesh)
            || meshVersion != m.MeshVersion || !ReferenceEquals(material, m.Material) || materialColor != m.MaterialColor
            || shader != m.MaterialShader || emission != m.MaterialEmission || textured != m.Textured || drawn != m.Drawn;
        if (!changed) return false;
        m.TransformStamp = stamp;
        m.OverrideVersion = r.OverrideVersion;
        m.Mesh = mesh;
        m.MeshVersion = meshVersion;
        m.Material = material;
        m.MaterialColor = materialColor;
        m.MaterialShader = shader;
        m.MaterialEmission = emission;
        m.Textured = textured;
        m.Drawn = drawn;
        m.Opaque = r.EffectiveColor.A >= 0.999f;
        return true;
    }

    /// <summary>Puts a member into a chunk of its cell with room; one that moves over because it changed stays out of the bake until it settles.</summary>
    private void Join(StaticMember member, bool changed)
    {
        MeshRenderer r = member.Renderer;
        _members[r] = member;
        Capture(member);
        if (changed)
        {
            member.LastChangeFrame = _frame;
            member.SettlesAt = _frame + SettleFrames;
        }
        member.ReservedVertices = VertexCountOf(r.Mesh);
        ChunkKey key = KeyFor(r.Transform.Position);
        if (!_chunksByKey.TryGetValue(key, out List<StaticChunk>? candidates)) _chunksByKey[key] = candidates = new List<StaticChunk>();
        StaticChunk? chunk = null;
        foreach (StaticChunk candidate in candidates)
        {
            if (candidate.ReservedVertices + member.ReservedVertices <= BakedGeometry.MaxVertices)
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

    /// <summary>Where the chunk was drawn at its last bake; before its first, its cell.</summary>
    private static (Vector3 Min, Vector3 Max) BoundsOf(StaticChunk chunk)
    {
        if (chunk.Geometry.VertexCount > 0) return chunk.Geometry.Bounds;
        var min = new Vector3(chunk.Key.X * CellWidth, chunk.Key.Y * CellHeight, chunk.Key.Z * CellWidth);
        return (min, min + new Vector3(CellWidth, CellHeight, CellWidth));
    }

    private static Vector3 CentreOf(ChunkKey key) => new((key.X + 0.5f) * CellWidth, (key.Y + 0.5f) * CellHeight, (key.Z + 0.5f) * CellWidth);

    private static ChunkKey KeyFor(Vector3 p) =>
        new((int)MathF.Floor(p.X / CellWidth), (int)MathF.Floor(p.Y / CellHeight), (int)MathF.Floor(p.Z / CellWidth));

    /// <summary>The vertices a member's mesh needs in a chunk; a mesh that cannot be drawn needs none and is not drawn.</summary>
    private static int VertexCountOf(Mesh? mesh) => mesh is not null && HostView.IsDrawable(mesh) ? mesh.Vertices.Length : 0;
}
