/*
 * Rebuilds particle and line quads on every call and keeps no state between calls. DrawParticles
 * asks ParticlePattern for each particle and spans its quad with the camera's right and up axes,
 * while DrawLines turns each segment about its own length towards the camera position. Both hand a
 * centre and two half-axes to Quad, which emits the four corners.
 */
using System.Numerics;
using LastTile.Platform.Rendering;
using Raylib_cs;

namespace LastTile.Platform.Desktop.Rendering;

/// <summary>
/// Camera-facing quads through raylib's immediate mode: particles as small squares and line
/// renderers as ribbons of their width. Call between the 3D pass's begin and end.
/// </summary>
internal static class BillboardDrawer
{
    public static void DrawParticles(List<ParticleEffect> effects, float now, Vector3 cameraRight, Vector3 cameraUp)
    {
        foreach (ParticleEffect effect in effects)
        {
            float age = ParticlePattern.Age(effect, now);
            // A negative age marks an effect that has not started, has ended or has no positive
            // duration.
            if (age < 0f) continue;
            Vector3 origin = effect.Transform.Position;
            for (int i = 0; i < effect.Count; i++)
            {
                // Fading particles can be alive yet invisible: a Sparkle has size and alpha 0 at
                // the start of its life.
                if (!ParticlePattern.Evaluate(effect, i, age, out Particle p) || p.Size <= 0f || p.Color.A <= 0f) continue;
                float half = p.Size * 0.5f;
                Quad(origin + p.Offset, cameraRight * half, cameraUp * half, p.Color);
            }
        }
    }

    public static void DrawLines(List<LineRenderer> lines, Vector3 cameraPosition)
    {
        foreach (LineRenderer line in lines)
        {
            Color color = line.EffectiveColor;
            float half = line.Width * 0.5f;
            for (int i = 1; i < line.PositionCount; i++)
            {
                Vector3 a = line.GetPosition(i - 1);
                Vector3 b = line.GetPosition(i);
                Vector3 along = b - a;
                // The cross product is perpendicular to both the segment and the line from its
                // midpoint to the camera, so the ribbon shows its flat side.
                Vector3 side = Vector3.Cross(along, cameraPosition - (a + b) * 0.5f);
                // The product vanishes when the points coincide or the camera lies on the
                // segment's line; normalizing it would give NaN corners.
                if (side.LengthSquared() < 1e-12f) continue;
                side = Vector3.Normalize(side) * half;
                Quad((a + b) * 0.5f, along * 0.5f, side, color);
            }
        }
    }

    /// <summary>A quad around a centre spanned by two half-axes.</summary>
    private static void Quad(Vector3 center, Vector3 halfX, Vector3 halfY, Color color)
    {
        // Must come before Begin, so that a full batch is flushed between quads and not inside
        // one.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(BakedGeometry.ToByte(color.R), BakedGeometry.ToByte(color.G), BakedGeometry.ToByte(color.B), BakedGeometry.ToByte(color.A));
        Vertex(center - halfX - halfY);
        Vertex(center + halfX - halfY);
        Vertex(center + halfX + halfY);
        Vertex(center - halfX + halfY);
        Rlgl.End();
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);
}
