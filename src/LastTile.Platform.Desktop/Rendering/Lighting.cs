using System.Numerics;

namespace LastTile.Platform.Desktop.Rendering;

/// <summary>The scene's directional light and ambient term, as both shaders and the static bake use them.</summary>
internal readonly record struct Lighting(Vector3 Direction, Vector3 Color, Vector3 Ambient)
{
    /// <summary>The light a scene without a <see cref="LastTile.Platform.Rendering.Light"/> gets.</summary>
    public static readonly Lighting Default = new(Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f)), Vector3.One,
        new Vector3(LastTile.Platform.Rendering.Light.DefaultAmbient.R, LastTile.Platform.Rendering.Light.DefaultAmbient.G, LastTile.Platform.Rendering.Light.DefaultAmbient.B));

    public static Lighting From(LastTile.Platform.Rendering.Light? light)
    {
        if (light is null) return Default;
        Color c = light.Color * light.Intensity;
        return new Lighting(Vector3.Normalize(light.Direction), new Vector3(c.R, c.G, c.B), new Vector3(light.Ambient.R, light.Ambient.G, light.Ambient.B));
    }

    /// <summary>The lit colour of a surface, the same sum the lit shader computes per pixel.</summary>
    public Vector3 Shade(Vector3 baseColor, Vector3 normal, float emission)
    {
        float diffuse = MathF.Max(Vector3.Dot(normal, -Direction), 0f);
        Vector3 lit = baseColor * (Ambient + Color * diffuse);
        return Vector3.Lerp(lit, baseColor, emission);
    }
}
