/*
 * Each frame Draw updates the static batcher, releases GPU copies no longer needed and paints the
 * sky, and stops there if the scene has no camera. Otherwise Collect culls and sorts everything
 * into the chunk, opaque and transparent lists, and UploadBakedGeometry syncs the buffers those
 * lists need. The passes then run as opaque, effects, transparent, because each relies on the
 * depth contents and depth mask left by the one before. The lists and loose batches are reused and
 * refilled every frame, while GPU buffers persist per chunk until the batcher reports the chunk
 * removed.
 */
using System.Numerics;
using LastTile.Platform.Desktop.Hosting;
using LastTile.Platform.Rendering;
using Raylib_cs;
using Material = LastTile.Platform.Rendering.Material;

namespace LastTile.Platform.Desktop.Rendering;

/// <summary>
/// Draws the 3D scene into the game picture: the sky gradient; opaque geometry (static chunks
/// near to far, this frame's changing static renderers as one baked batch, then single meshes
/// near to far); lines and particles; then transparent geometry far to near. Whatever is
/// outside the main camera's view is skipped.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    /// <summary>
    /// These are rlgl's cull face values. The scene pass culls front faces, and Draw puts back-face
    /// culling in place again afterwards for raylib's own drawing.
    /// </summary>
    private const int CullFaceFront = 0;
    private const int CullFaceBack = 1;

    /// <summary>Chunk draws between flushes, so the GPU (or a software rasterizer's threads) starts on them early.</summary>
    private const int ChunksPerFlush = 16;

    /// <summary>Frames between sweeps for GPU meshes nobody drew lately.</summary>
    private const int ReleaseSweepFrames = 300;

    /// <summary>
    /// One sortable draw. Either the renderer or the chunk is set, never both: items in _chunks
    /// carry a chunk, and items in the other lists carry a renderer, which is why the draw loops
    /// can use "!" on them.
    /// </summary>
    private readonly struct DrawItem(float distance, MeshRenderer? renderer, StaticChunk? chunk)
    {
        public readonly float Distance = distance;
        public readonly MeshRenderer? Renderer = renderer;
        public readonly StaticChunk? Chunk = chunk;
    }

    private static readonly Comparison<DrawItem> s_nearFirst = static (a, b) => a.Distance.CompareTo(b.Distance);
    private static readonly Comparison<DrawItem> s_farFirst = static (a, b) => b.Distance.CompareTo(a.Distance);

    private readonly LitShader _litShader = new();
    private readonly BakedShader _bakedShader = new();
    private readonly MeshCache _meshes;
    private readonly TextureCache _textures = new();
    private readonly StaticBatcher _batcher = new();
    /// <summary>
    /// Keyed by chunk identity and owned here. A chunk gets its entry the first time it is visible,
    /// so one that was never in view has none.
    /// </summary>
    private readonly Dictionary<StaticChunk, GeometryBuffers> _chunkBuffers = new(ReferenceEqualityComparer.Instance);
    private readonly BakedGeometry _looseOpaque = new();
    private readonly BakedGeometry _looseTransparent = new();
    private readonly GeometryBuffers _looseOpaqueBuffers = new();
    private readonly GeometryBuffers _looseTransparentBuffers = new();
    private readonly List<DrawItem> _chunks = new();
    private readonly List<DrawItem> _opaque = new();
    private readonly List<DrawItem> _transparent = new();
    /// <summary>
    /// Shared by both BakeLoose calls of a frame; its contents mean nothing once a call returns.
    /// </summary>
    private readonly List<DrawItem> _scratch = new();
    private int _frame;

    public SceneRenderer(Logger log) => _meshes = new MeshCache(log);

    /// <summary>Mesh draw calls in the last frame (chunks, baked batches and single meshes).</summary>
    public int MeshDrawCalls { get; private set; }

    /// <param name="picture">The game picture in render pixels.</param>
    /// <param name="pictureInWindowUnits">The same rectangle in raylib's 2D drawing units.</param>
    public void Draw(SceneScan scan, float now, Letterbox picture, Letterbox pictureInWindowUnits, int renderWidth, int renderHeight)
    {
        _frame++;
        Lighting lighting = Lighting.From(scan.Light);
        Camera? camera = scan.MainCamera;
        // The batcher clears RemovedChunks at the start of each update, so the list must be
        // consumed after every update. Doing it before the camera check keeps buffers from leaking
        // in frames without a camera.
        _batcher.Update(scan.StaticMeshes, lighting, camera);
        ReleaseRemovedChunks();
        _textures.DropReleased();
        if (_frame % ReleaseSweepFrames == 0) _meshes.ReleaseUnused(_frame);

        DrawSky(camera, pictureInWindowUnits);
        MeshDrawCalls = 0;
        if (camera is null) return;

        Vector3 eye = camera.Transform.Position;
        Vector3 fog = Rgb(camera.FogColor);
        Matrix4x4 view = GlSpace.View(eye, camera.Transform.Rotation);
        Matrix4x4 projection = GlSpace.Perspective(camera.FieldOfView, picture.Width / (float)picture.Height, camera.NearClip, camera.FarClip);
        _litShader.SetScene(lighting, eye, fog, camera.FogStart, camera.FogEnd);
        Collect(scan, camera, eye);
        UploadBakedGeometry();

        // Flushes the sky while the 2D matrices are still set; raylib batches 2D shapes, so it
        // would otherwise be drawn later with the scene's projection.
        Rlgl.DrawRenderBatchActive();
        Matrix4x4 savedProjection = Rlgl.GetMatrixProjection();
        Matrix4x4 savedModelView = Rlgl.GetMatrixModelview();
        // OpenGL counts the viewport's y from the bottom while picture.Y counts from the top. With
        // a render height of 1080, a picture at Y 100 and 800 high starts at 1080 - 100 - 800 =
        // 180.
        Rlgl.Viewport(picture.X, renderHeight - picture.Y - picture.Height, picture.Width, picture.Height);
        Rlgl.SetMatrixProjection(GlSpace.ToRaylib(projection));
        Rlgl.SetMatrixModelView(GlSpace.ToRaylib(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFaceFront);

        // System.Numerics uses row vectors, so the view is applied first and stands on the left.
        Matrix4x4 viewProjection = view * projection;
        DrawOpaque(viewProjection, eye, fog, camera);
        DrawEffects(scan, now, camera);
        DrawTransparent(viewProjection, eye, fog, camera);

        // DrawEffects left depth writes off. They must be back on before the next depth clear,
        // which OpenGL also masks; the rest restores the 2D state for whatever is drawn over the
        // scene.
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullFaceBack);
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        Rlgl.Viewport(0, 0, renderWidth, renderHeight);
    }

    public void Dispose()
    {
        // Deletes GPU objects, so the window's graphics context must still exist when this runs.
        foreach (GeometryBuffers buffers in _chunkBuffers.Values) buffers.Dispose();
        _chunkBuffers.Clear();
        _looseOpaqueBuffers.Dispose();
        _looseTransparentBuffers.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
        _bakedShader.Dispose();
        _litShader.Dispose();
    }

    private void DrawOpaque(Matrix4x4 viewProjection, Vector3 eye, Vector3 fog, Camera camera)
    {
        // Baked draws share one shader binding between Begin and End. Single meshes use the lit
        // material through raylib and so come after End.
        _bakedShader.Begin(viewProjection, eye, fog, camera.FogStart, camera.FogEnd);
        for (int i = 0; i < _chunks.Count; i++)
        {
            DrawBaked(_chunkBuffers[_chunks[i].Chunk!]);
            // Submits after the chunks at index 15, 31 and so on; a shorter remainder goes with
            // the submit after the loose batch.
            if (i % ChunksPerFlush == ChunksPerFlush - 1) GlFlush.Submit();
        }
        DrawBaked(_looseOpaqueBuffers);
        _bakedShader.End();
        GlFlush.Submit();
        foreach (DrawItem item in _opaque) DrawSingle(item.Renderer!);
    }

    /// <summary>Lines and particles, seen from both sides; particles do not hide each other.</summary>
    private static void DrawEffects(SceneScan scan, float now, Camera camera)
    {
        Rlgl.DisableBackfaceCulling();
        BillboardDrawer.DrawLines(scan.Lines, camera.Transform.Position);
        // The batch is drawn with the state current at the flush, so lines must be flushed before
        // the depth mask goes off if they are to write depth.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        BillboardDrawer.DrawParticles(scan.Particles, now, camera.Transform.Right, camera.Transform.Up);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Transparent geometry far to near, without writing depth (the depth mask is still off from the effects).</summary>
    private void DrawTransparent(Matrix4x4 viewProjection, Vector3 eye, Vector3 fog, Camera camera)
    {
        // The baked batch is drawn whole before the single meshes; far-to-near order holds within
        // each of the two groups.
        _bakedShader.Begin(viewProjection, eye, fog, camera.FogStart, camera.FogEnd);
        DrawBaked(_looseTransparentBuffers);
        _bakedShader.End();
        foreach (DrawItem item in _transparent) DrawSingle(item.Renderer!);
    }

    private static void DrawSky(Camera? camera, Letterbox area)
    {
        Color top = camera?.SkyTop ?? Color.Black;
        Color horizon = camera?.SkyHorizon ?? Color.Black;
        Raylib.DrawRectangleGradientV(area.X, area.Y, area.Width, area.Height, LitShader.ToRaylib(top), LitShader.ToRaylib(horizon));
    }

    /// <summary>Sorts out this frame's visible draws and bakes the changing static renderers into the two loose batches.</summary>
    private void Collect(SceneScan scan, Camera camera, Vector3 eye)
    {
        _chunks.Clear();
        _opaque.Clear();
        _transparent.Clear();
        foreach (StaticChunk chunk in _batcher.Chunks)
        {
            var bounds = chunk.Geometry.Bounds;
            // A chunk has no vertices before its first bake or when all its members are drawn
            // outside it. The bounds are those of its last bake.
            if (chunk.Geometry.VertexCount == 0 || !VisibilityTest.IsInFrustum(camera, bounds)) continue;
            _chunks.Add(new DrawItem(DistanceSquared(bounds, eye), null, chunk));
        }
        _chunks.Sort(s_nearFirst);

        // Both calls can add renderers that do not fit to _opaque or _transparent, so those lists
        // are cleared before and sorted only after them.
        BakeLoose(_batcher.LooseOpaque, _looseOpaque, camera, eye, s_nearFirst);
        BakeLoose(_batcher.LooseTransparent, _looseTransparent, camera, eye, s_farFirst);

        foreach (MeshRenderer r in _batcher.Unbakeable) AddSingle(r, camera, eye);
        foreach (MeshRenderer r in scan.DynamicMeshes) AddSingle(r, camera, eye);
        _opaque.Sort(s_nearFirst);
        _transparent.Sort(s_farFirst);
    }

    /// <summary>Bakes the visible ones of <paramref name="renderers"/> in draw order; any that do not fit are drawn singly.</summary>
    private void BakeLoose(List<MeshRenderer> renderers, BakedGeometry into, Camera camera, Vector3 eye, Comparison<DrawItem> order)
    {
        _scratch.Clear();
        foreach (MeshRenderer r in renderers)
        {
            var bounds = r.WorldBounds;
            if (VisibilityTest.IsInFrustum(camera, bounds)) _scratch.Add(new DrawItem(DistanceSquared(bounds, eye), r, null));
        }
        _scratch.Sort(order);
        into.Clear();
        // Append order becomes draw order inside the single batch, so the sort above must come
        // first.
        foreach (DrawItem item in _scratch)
            if (!into.Append(item.Renderer!, _batcher.Lighting)) AddSingle(item.Renderer!, camera, eye);
        into.Finish();
    }

    private void AddSingle(MeshRenderer r, Camera camera, Vector3 eye)
    {
        // Renderers without a mesh stop here, which lets DrawSingle and DrawParts use the mesh
        // unchecked. The alpha limit matches the batcher's: 0.9995 counts as opaque, 0.99 as
        // transparent.
        if (r.Mesh is null) return;
        var bounds = r.WorldBounds;
        if (!VisibilityTest.IsInFrustum(camera, bounds)) return;
        var item = new DrawItem(DistanceSquared(bounds, eye), r, null);
        (r.EffectiveColor.A < 0.999f ? _transparent : _opaque).Add(item);
    }

    /// <summary>Brings the GPU copies of the visible chunks and the loose batches up to date, before any vertex array is bound.</summary>
    private void UploadBakedGeometry()
    {
        // Covers the same list DrawOpaque walks, so its dictionary lookup always finds an entry.
        // Chunks out of view are not synced until they are visible again.
        foreach (DrawItem item in _chunks)
        {
            StaticChunk chunk = item.Chunk!;
            if (!_chunkBuffers.TryGetValue(chunk, out GeometryBuffers? buffers)) _chunkBuffers[chunk] = buffers = new GeometryBuffers();
            buffers.Sync(chunk.Geometry);
        }
        _looseOpaqueBuffers.Sync(_looseOpaque);
        _looseTransparentBuffers.Sync(_looseTransparent);
    }

    private void DrawBaked(GeometryBuffers buffers)
    {
        if (buffers.IndexCount == 0) return;
        buffers.Draw();
        MeshDrawCalls++;
    }

    private void DrawSingle(MeshRenderer r)
    {
        // A skinned renderer whose mesh has no submeshes falls through and is drawn whole at its
        // own transform.
        if (r is SkinnedMeshRenderer skinned && r.Mesh!.SubMeshes.Length > 0)
        {
            DrawParts(skinned);
            return;
        }
        GpuMesh? gpu = _meshes.Get(r.Mesh!, _frame);
        if (gpu is null) return;
        Material? material = r.Material;
        var texture = material?.MainTexture is { } t ? _textures.Get(t) : _litShader.DefaultTexture;
        // All single draws share one lit material. Its surface must be set right before each
        // DrawMesh, or the mesh takes the previous one's colour and texture.
        _litShader.SetSurface(r.EffectiveColor, BakedGeometry.EmissionOf(material), texture);
        Raylib.DrawMesh(gpu.Mesh, _litShader.Material, GlSpace.ToRaylib(r.Transform.LocalToWorld));
        MeshDrawCalls++;
    }

    /// <summary>Each part at its bone with its slot's material; the renderer's "_Color" override does not apply to parts.</summary>
    private void DrawParts(SkinnedMeshRenderer r)
    {
        SubMesh[] parts = r.Mesh!.SubMeshes;
        for (int p = 0; p < parts.Length; p++)
        {
            GpuMesh? gpu = _meshes.GetPart(r.Mesh, p, _frame);
            // A part without a GPU mesh is skipped alone; the remaining parts are still drawn.
            if (gpu is null) continue;
            Material? material = r.PartMaterial(parts[p]);
            var texture = material?.MainTexture is { } t ? _textures.Get(t) : _litShader.DefaultTexture;
            _litShader.SetSurface(material?.Color ?? Color.White, BakedGeometry.EmissionOf(material), texture);
            Raylib.DrawMesh(gpu.Mesh, _litShader.Material, GlSpace.ToRaylib(r.PartToWorld(parts[p])));
            MeshDrawCalls++;
        }
    }

    private void ReleaseRemovedChunks()
    {
        foreach (StaticChunk chunk in _batcher.RemovedChunks)
            if (_chunkBuffers.Remove(chunk, out GeometryBuffers? buffers)) buffers.Dispose();
    }

    /// <summary>
    /// Measures to the centre of the bounds. Squared distance sorts the same as distance and needs
    /// no root: bounds (0,0,0) to (8,5,8) seen from (4,2.5,0) give 16.
    /// </summary>
    private static float DistanceSquared((Vector3 Min, Vector3 Max) bounds, Vector3 eye) =>
        Vector3.DistanceSquared((bounds.Min + bounds.Max) * 0.5f, eye);

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
}
