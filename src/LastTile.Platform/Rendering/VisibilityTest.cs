using System.Numerics;

namespace LastTile.Platform.Rendering;

/// <summary>Frustum test against the main camera, answered the same with or without a window.</summary>
public static class VisibilityTest
{
    public static bool IsVisibleFromMainCamera(Renderer renderer)
    {
        Camera? camera = Camera.Main;
        return camera is not null && IsInFrustum(camera, renderer.WorldBounds);
    }

    public static bool IsInFrustum(Camera camera, (Vector3 Min, Vector3 Max) bounds)
    {
        Matrix4x4 view = camera.ViewMatrix;
        float tanY = MathF.Tan(camera.FieldOfView * MathUtil.Deg2Rad * 0.5f);
        float tanX = tanY * camera.Aspect;
        Vector3 center = (bounds.Min + bounds.Max) * 0.5f;
        float radius = ((bounds.Max - bounds.Min) * 0.5f).Length();
        Vector3 v = Vector3.Transform(center, view);
        if (v.Z + radius < camera.NearClip || v.Z - radius > camera.FarClip) return false;
        // Distance from the centre to each side plane, with the plane normals of a symmetric frustum.
        float cosX = 1f / MathF.Sqrt(1 + tanX * tanX);
        float cosY = 1f / MathF.Sqrt(1 + tanY * tanY);
        if ((MathF.Abs(v.X) - v.Z * tanX) * cosX > radius) return false;
        if ((MathF.Abs(v.Y) - v.Z * tanY) * cosY > radius) return false;
        return true;
    }
}
