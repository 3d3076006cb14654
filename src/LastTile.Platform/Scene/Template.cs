namespace LastTile.Platform.Scene;

/// <summary>A named factory that builds a fresh object tree with its values set (a prefab).</summary>
public sealed class Template
{
    private readonly Func<GameObject> _build;

    public Template(string name, Func<GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    internal GameObject Build()
    {
        GameObject root = _build();
        root.Name = Name;
        root.Source = this;
        return root;
    }

    public override string ToString() => Name;
}

/// <summary>Built-in resources: templates registered by path and loaded by path.</summary>
public static class Resources
{
    private static readonly Dictionary<string, Template> s_templates = new(StringComparer.Ordinal);

    public static void Register(string path, Template template)
    {
        lock (s_templates) s_templates[path] = template;
    }

    public static Template? Load(string path)
    {
        lock (s_templates) return s_templates.TryGetValue(path, out Template? t) ? t : null;
    }
}
