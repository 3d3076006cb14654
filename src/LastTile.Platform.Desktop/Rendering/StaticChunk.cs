using LastTile.Platform.Rendering;

namespace LastTile.Platform.Desktop.Rendering;

/// <summary>The grid cell a static renderer started in; it stays in that cell's chunk wherever it moves.</summary>
internal readonly record struct ChunkKey(int X, int Y, int Z);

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
    public ShaderKind MaterialShader;
    public float MaterialEmission;
    public bool Textured;
    public bool Drawn;

    /// <summary>Whether the drawn colour's alpha is 1, worked out when the colour changes.</summary>
    public bool Opaque;

    /// <summary>Vertices this member holds in its chunk's budget.</summary>
    public int ReservedVertices;

    /// <summary>Frame of the last change.</summary>
    public int LastChangeFrame = StaticBatcher.LongAgo;

    /// <summary>Frame from which the member may be baked; until then it is drawn outside its chunk.</summary>
    public int SettlesAt = StaticBatcher.LongAgo;

    /// <summary>Whether the member changed this frame but not in the last.</summary>
    public bool ChangedFromRest;

    /// <summary>Whether the chunk's current geometry contains this member.</summary>
    public bool Baked;

    /// <summary>Whether the next bake should contain it.</summary>
    public bool WantsBake;
}

/// <summary>The static renderers of one grid cell, baked into one mesh so the whole cell is a single draw.</summary>
internal sealed class StaticChunk
{
    public StaticChunk(ChunkKey key) => Key = key;

    public ChunkKey Key { get; }
    public readonly List<StaticMember> Members = new();
    public readonly BakedGeometry Geometry = new();

    public int ReservedVertices;
    public bool Dirty = true;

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
    public void Bake(in Lighting lighting)
    {
        Geometry.Clear();
        foreach (StaticMember member in Members)
        {
            member.Baked = member.WantsBake && Geometry.Append(member.Renderer, lighting);
        }
        Geometry.Finish();
        Dirty = false;
    }
}
