using System.Numerics;

namespace LastTile.Platform.Audio;

/// <summary>Left and right gains for a sound: its volume, and for placed sounds the distance to the listener and the side it is on.</summary>
public static class Spatializer
{
    /// <summary>Within this distance a placed sound plays at full volume; at twice the distance, at half.</summary>
    public const float FullVolumeDistance = 10f;

    private const float Sqrt2 = 1.41421356f;

    /// <param name="spatialBlend">0 plays flat, 1 fully placed at <paramref name="source"/>.</param>
    public static (float Left, float Right) Gains(float volume, float spatialBlend, Vector3 source, Vector3 listener, Vector3 listenerRight)
    {
        float blend = Math.Clamp(spatialBlend, 0f, 1f);
        float gain = MathF.Max(volume, 0f);
        float pan = 0f;
        if (blend > 0f)
        {
            Vector3 toSource = source - listener;
            float distance = toSource.Length();
            float attenuation = FullVolumeDistance / MathF.Max(distance, FullVolumeDistance);
            gain *= 1f + (attenuation - 1f) * blend;
            if (distance > 1e-4f) pan = Vector3.Dot(toSource / distance, listenerRight) * blend;
        }
        // Equal-power pan, scaled so that a centred sound keeps its gain on both sides.
        float angle = (pan + 1f) * MathF.PI / 4f;
        return (gain * MathF.Cos(angle) * Sqrt2, gain * MathF.Sin(angle) * Sqrt2);
    }
}
