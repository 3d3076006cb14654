namespace LastTile.Platform.Rendering;

public enum ShaderKind
{
    /// <summary>Directional light with an ambient term.</summary>
    Lit,
    /// <summary>Flat colour, no lighting (glows, wires, effects).</summary>
    Unlit,
}

/// <summary>A shared surface description. Per-object colours go through a <see cref="MaterialPropertyBlock"/>, never a copy.</summary>
public sealed class Material
{
    public Material(string name, ShaderKind shader = ShaderKind.Lit)
    {
        Name = name;
        Shader = shader;
    }

    public string Name { get; }
    public ShaderKind Shader { get; set; }

    /// <summary>The "_Color" of the material; alpha below 1 draws it blended.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Light the surface gives off regardless of the light (0 = none, 1 = fully self-lit).</summary>
    public float Emission { get; set; }

    public Texture2D? MainTexture { get; set; }
}

/// <summary>Per-renderer overrides of material properties; one block can be reused for many renderers.</summary>
public sealed class MaterialPropertyBlock
{
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);

    public void SetColor(string name, Color value) => _colors[name] = value;

    public Color GetColor(string name) => _colors.TryGetValue(name, out Color c) ? c : Color.Clear;

    public bool HasColor(string name) => _colors.ContainsKey(name);

    public void Clear() => _colors.Clear();

    /// <summary>The concrete dictionary, so copying it does not box an enumerator.</summary>
    internal Dictionary<string, Color> Colors => _colors;
}
