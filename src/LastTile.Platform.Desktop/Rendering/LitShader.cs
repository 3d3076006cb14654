/*
 * Owns a GLSL program and one raylib material that is reused for each surface. SetScene writes the
 * values shared by a whole pass (light, camera, fog), and SetSurface then changes colour, texture
 * and emission before a draw that uses Material. Uniform values stay in the program until they are
 * overwritten, so SetScene is needed only when the scene or camera changes, and SetSurface can
 * skip an emission that is already set.
 */
using System.Numerics;
using Raylib_cs;

namespace LastTile.Platform.Desktop.Rendering;

/// <summary>
/// The one shader every mesh is drawn with: a directional light with an ambient term, an
/// emission factor that blends to the flat colour (1 = unlit), and linear distance fog.
/// Colour = texture x material colour (or "_Color") x vertex colour.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>
    /// The attribute names and mvp, matModel and matNormal are names raylib looks up by default
    /// when it loads a shader, and it fills these matrices itself when drawing a mesh. Renaming one
    /// here would leave it unset without a compile error. The position is passed on in world space
    /// because fog and light are computed there.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            // Engine texture coordinates count v from the bottom row; raylib's from the top.
            fragTexCoord = vec2(vertexTexCoord.x, 1.0 - vertexTexCoord.y);
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// raylib fills texture0 and colDiffuse from the material's albedo map; the other uniforms are
    /// set by this class. Interpolation shortens normals, so they are normalized again, but
    /// lightDirection is used as given and must be a unit vector. Fog grows linearly over fogRange:
    /// with a range of 20 to 60, a point 30 away gets (30 - 20) / 40 = 0.25 fog. The lower bound of
    /// 0.001 avoids dividing by zero when both ends are equal. Fog leaves alpha alone.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 cameraPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float emission;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 normal = normalize(fragNormal);
            float diffuse = max(dot(normal, -lightDirection), 0.0);
            vec3 lit = base.rgb * (ambientColor + lightColor * diffuse);
            vec3 rgb = mix(lit, base.rgb, emission);
            float fog = clamp((distance(fragPosition, cameraPosition) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(rgb, fogColor, fog), base.a);
        }
        """;

    private readonly Shader _shader;
    private readonly int _lightDirection, _lightColor, _ambientColor, _cameraPosition, _fogColor, _fogRange, _emission;
    private Material _material;
    /// <summary>
    /// The emission last uploaded. NaN equals nothing, itself included, so the first SetSurface is
    /// certain to upload.
    /// </summary>
    private float _currentEmission = float.NaN;

    public LitShader()
    {
        _shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        _lightDirection = Raylib.GetShaderLocation(_shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(_shader, "lightColor");
        _ambientColor = Raylib.GetShaderLocation(_shader, "ambientColor");
        _cameraPosition = Raylib.GetShaderLocation(_shader, "cameraPosition");
        _fogColor = Raylib.GetShaderLocation(_shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(_shader, "fogRange");
        _emission = Raylib.GetShaderLocation(_shader, "emission");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        // Read before any SetSurface call can replace it; it serves untextured surfaces and is put
        // back in Dispose.
        DefaultTexture = _material.Maps[(int)MaterialMapIndex.Albedo].Texture;
    }

    public Raylib_cs.Texture2D DefaultTexture { get; }

    /// <summary>The material to draw with, carrying the colour and texture set last.</summary>
    public Material Material => _material;

    /// <summary>
    /// The fog distances are in world units measured from cameraPosition, which must be in the same
    /// space as the model matrices' output.
    /// </summary>
    public void SetScene(in Lighting lighting, Vector3 cameraPosition, Vector3 fogColor, float fogStart, float fogEnd)
    {
        Raylib.SetShaderValue(_shader, _lightDirection, lighting.Direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _lightColor, lighting.Color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _ambientColor, lighting.Ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _cameraPosition, cameraPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _fogColor, fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _fogRange, new Vector2(fogStart, fogEnd), ShaderUniformDataType.Vec2);
    }

    public void SetSurface(Color color, float emission, Raylib_cs.Texture2D texture)
    {
        // Maps points to native memory, so this write also shows through copies of Material handed
        // out earlier. Draw each surface before setting the next.
        MaterialMap* albedo = &_material.Maps[(int)MaterialMapIndex.Albedo];
        albedo->Color = ToRaylib(color);
        albedo->Texture = texture;
        // Saves a uniform upload for runs of surfaces with equal emission. This holds only while
        // nothing else writes that uniform.
        if (emission == _currentEmission) return;
        _currentEmission = emission;
        Raylib.SetShaderValue(_shader, _emission, emission, ShaderUniformDataType.Float);
    }

    /// <summary>Frees the shader and the material; the last texture set belongs to its cache, so it is detached first.</summary>
    public void Dispose()
    {
        // UnloadMaterial frees map textures other than raylib's default one, and would otherwise
        // free a texture still in use elsewhere. It also unloads the custom shader, so _shader
        // needs no call of its own.
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = DefaultTexture;
        Raylib.UnloadMaterial(_material);
    }

    internal static Raylib_cs.Color ToRaylib(Color c) =>
        new(BakedGeometry.ToByte(c.R), BakedGeometry.ToByte(c.G), BakedGeometry.ToByte(c.B), BakedGeometry.ToByte(c.A));
}
