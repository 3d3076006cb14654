using System.Numerics;

namespace LastTile.Platform.Desktop.Rendering;

/// <summary>
/// From the engine's left-handed world (x right, y up, camera looking along +z) to OpenGL's
/// right-handed eye space (camera looking along -z). Only the view matrix mirrors: it flips z
/// after the camera transform, so meshes, lights and fog stay in engine coordinates and the
/// picture keeps x to the right. The mirror turns the engine's clockwise front faces into
/// clockwise faces on screen, so the host culls OpenGL's "front" (counter-clockwise) faces.
/// Matrices use System.Numerics' row-vector convention; their memory layout is OpenGL's
/// column-major order, and <see cref="ToRaylib"/> gives raylib's layout.
/// </summary>
public static class GlSpace
{
    private static readonly Matrix4x4 s_flipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>World to OpenGL eye space for a camera at a pose.</summary>
    public static Matrix4x4 View(Vector3 cameraPosition, Quaternion cameraRotation)
    {
        Matrix4x4 cameraToWorld = Matrix4x4.CreateFromQuaternion(cameraRotation) * Matrix4x4.CreateTranslation(cameraPosition);
        Matrix4x4.Invert(cameraToWorld, out Matrix4x4 worldToCamera);
        return worldToCamera * s_flipZ;
    }

    /// <summary>OpenGL perspective projection (clip z from -w at the near plane to +w at the far plane).</summary>
    public static Matrix4x4 Perspective(float verticalFovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(verticalFovDegrees * MathUtil.Deg2Rad * 0.5f);
        float range = near - far;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / range, -1,
            0, 0, 2f * far * near / range, 0);
    }

    /// <summary>The same matrix in raylib's layout (its Matrix struct stores the transpose of ours).</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>Normalised device coordinates of a world point (x right, y up, z -1 near to 1 far).</summary>
    public static Vector3 ToNdc(Vector3 world, Matrix4x4 view, Matrix4x4 projection)
    {
        Vector4 clip = Vector4.Transform(new Vector4(world, 1f), view * projection);
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }
}
