using System.Numerics;
using LastTile.Platform.Desktop.Hosting;
using LastTile.Platform.Rendering;
using Raylib_cs;
using Material = LastTile.Platform.Rendering.Material;

namespace LastTile.Platform.Desktop.Rendering;

/// <summary>
/// Draws the 3D scene into the game picture: the sky gradient, then opaque geometry front to
/// back (static chunks, then single meshes), then lines and particles, then transparent meshes
/// back to front. Everything outside the main camera's view is skipped.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private const int CullFaceFront = 0;
    private const int CullFaceBack = 1;

    /// <summary>The light a scene without a <see cref="Light"/> gets.</summary>
    private static readonly Vector3 s_defaultLightDirection = Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));

    private readonly struct DrawItem(float distance, MeshRenderer? renderer, StaticChunk? chunk)
    {
        public readonly float Distance = distance;
        public readonly MeshRenderer? Renderer = renderer;
        public readonly StaticChunk? Chunk = chunk;
    }

    private static readonly Comparison<DrawItem> s_nearFirst = static (a, b) => a.Distance.CompareTo(b.Distance);
    private static readonly Comparison<DrawItem> s_farFirst = static (a, b) => b.Distance.CompareTo(a.Distance);

    private readonly LitShader _shader = new();
    private readonly MeshCache _meshes;
    private readonly TextureCache _textures = new();
    private readonly StaticBatcher _batcher = new();
    private readonly Dictionary<StaticChunk, (GpuMesh Mesh, int Version)> _chunkMeshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<DrawItem> _opaque = new();
    private readonly List<DrawItem> _transparent = new();
    private int _frame;

    public SceneRenderer(Logger log) => _meshes = new MeshCache(log);

    /// <summary>Draw calls issued for meshes in the last frame (chunks and single meshes).</summary>
    public int MeshDrawCalls { get; private set; }

    /// <param name="picture">The game picture in render pixels.</param>
    /// <param name="pictureInWindowUnits">The same rectangle in raylib's 2D drawing units.</param>
    /// <param name="renderHeight">Height of the whole framebuffer in pixels.</param>
    public void Draw(SceneScan scan, float now, Letterbox picture, Letterbox pictureInWindowUnits, int renderWidth, int renderHeight)
    {
        _frame++;
        _batcher.Update(scan.StaticMeshes);
        ReleaseRemovedChunks();
        if (_frame % 300 == 0) _meshes.ReleaseUnused(_frame);

        Camera? camera = scan.MainCamera;
        DrawSky(camera, pictureInWindowUnits);
        MeshDrawCalls = 0;
        if (camera is null) return;

        Vector3 eye = camera.Transform.Position;
        Matrix4x4 view = GlSpace.View(eye, camera.Transform.Rotation);
        Matrix4x4 projection = GlSpace.Perspective(camera.FieldOfView, picture.Width / (float)picture.Height, camera.NearClip, camera.FarClip);
        SetLightAndFog(scan.Light, camera);

        Rlgl.DrawRenderBatchActive();
        Matrix4x4 savedProjection = Rlgl.GetMatrixProjection();
        Matrix4x4 savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.Viewport(picture.X, renderHeight - picture.Y - picture.Height, picture.Width, picture.Height);
        Rlgl.SetMatrixProjection(GlSpace.ToRaylib(projection));
        Rlgl.SetMatrixModelView(GlSpace.ToRaylib(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFaceFront);

        CollectMeshes(scan, camera, eye);
        foreach (DrawItem item in _opaque) DrawItemMesh(item);

        Rlgl.DisableBackfaceCulling();
        BillboardDrawer.DrawLines(scan.Lines, eye);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        BillboardDrawer.DrawParticles(scan.Particles, now, camera.Transform.Right, camera.Transform.Up);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        foreach (DrawItem item in _transparent) DrawItemMesh(item);

        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullFaceBack);
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        Rlgl.Viewport(0, 0, renderWidth, renderHeight);
    }

    public void Dispose()
    {
        foreach (var (mesh, _) in _chunkMeshes.Values) mesh.Dispose();
        _chunkMeshes.Clear();
        _meshes.Dispose();
        _textures.Dispose();
        _shader.Dispose();
    }

    private static void DrawSky(Camera? camera, Letterbox area)
    {
        Color top = camera?.SkyTop ?? Color.Black;
        Color horizon = camera?.SkyHorizon ?? Color.Black;
        Raylib.DrawRectangleGradientV(area.X, area.Y, area.Width, area.Height, LitShader.ToRaylib(top), LitShader.ToRaylib(horizon));
    }

    private void SetLightAndFog(Light? light, Camera camera)
    {
        Vector3 direction = light?.Direction ?? s_defaultLightDirection;
        Color lightColor = light is null ? Color.White : light.Color * light.Intensity;
        Color ambient = light?.Ambient ?? Light.DefaultAmbient;
        _shader.SetScene(direction, Rgb(lightColor), Rgb(ambient), camera.Transform.Position, Rgb(camera.FogColor), camera.FogStart, camera.FogEnd);
    }

    private void CollectMeshes(SceneScan scan, Camera camera, Vector3 eye)
    {
        _opaque.Clear();
        _transparent.Clear();
        foreach (StaticChunk chunk in _batcher.Chunks)
        {
            if (chunk.VertexCount == 0 || !VisibilityTest.IsInFrustum(camera, chunk.Bounds)) continue;
            _opaque.Add(new DrawItem(DistanceSquared(chunk.Bounds, eye), null, chunk));
        }
        foreach (MeshRenderer r in _batcher.LooseOpaque) AddSingle(r, camera, eye, _opaque);
        foreach (MeshRenderer r in _batcher.LooseTransparent) AddSingle(r, camera, eye, _transparent);
        foreach (MeshRenderer r in scan.DynamicMeshes)
            AddSingle(r, camera, eye, r.EffectiveColor.A < 0.999f ? _transparent : _opaque);
        _opaque.Sort(s_nearFirst);
        _transparent.Sort(s_farFirst);
    }

    private static void AddSingle(MeshRenderer r, Camera camera, Vector3 eye, List<DrawItem> into)
    {
        if (r.Mesh is null) return;
        var bounds = r.WorldBounds;
        if (!VisibilityTest.IsInFrustum(camera, bounds)) return;
        into.Add(new DrawItem(DistanceSquared(bounds, eye), r, null));
    }

    private void DrawItemMesh(DrawItem item)
    {
        if (item.Chunk is StaticChunk chunk)
        {
            GpuMesh gpu = ChunkMesh(chunk);
            _shader.SetSurface(Color.White, EmissionOf(chunk.Key.Shader, chunk.Key.Emission), _shader.DefaultTexture);
            Raylib.DrawMesh(gpu.Mesh, _shader.Material, Matrix4x4.Identity);
        }
        else
        {
            MeshRenderer r = item.Renderer!;
            GpuMesh? gpu = _meshes.Get(r.Mesh!, _frame);
            if (gpu is null) return;
            Material? material = r.Material;
            var texture = material?.MainTexture is { } t ? _textures.Get(t) : _shader.DefaultTexture;
            _shader.SetSurface(r.EffectiveColor, EmissionOf(material?.Shader ?? ShaderKind.Lit, material?.Emission ?? 0f), texture);
            Raylib.DrawMesh(gpu.Mesh, _shader.Material, GlSpace.ToRaylib(r.Transform.LocalToWorld));
        }
        MeshDrawCalls++;
    }

    private GpuMesh ChunkMesh(StaticChunk chunk)
    {
        if (!_chunkMeshes.TryGetValue(chunk, out var entry)) entry = (new GpuMesh(), -1);
        if (entry.Version != chunk.GeometryVersion)
        {
            entry.Mesh.Update(chunk.Positions, chunk.Normals, ReadOnlySpan<float>.Empty, chunk.Colors, chunk.Indices);
            entry.Version = chunk.GeometryVersion;
        }
        _chunkMeshes[chunk] = entry;
        return entry.Mesh;
    }

    private void ReleaseRemovedChunks()
    {
        foreach (StaticChunk chunk in _batcher.RemovedChunks)
        {
            if (!_chunkMeshes.Remove(chunk, out var entry)) continue;
            entry.Mesh.Dispose();
        }
    }

    private static float EmissionOf(ShaderKind shader, float emission) => shader == ShaderKind.Unlit ? 1f : Math.Clamp(emission, 0f, 1f);

    private static float DistanceSquared((Vector3 Min, Vector3 Max) bounds, Vector3 eye) =>
        Vector3.DistanceSquared((bounds.Min + bounds.Max) * 0.5f, eye);

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
}
