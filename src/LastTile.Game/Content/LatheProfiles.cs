using System.Numerics;

namespace LastTile.Game.Content;

/// <summary>Smooth lathe profiles with exact normals, from the bottom pole to the top pole.</summary>
public static class LatheProfiles
{
    /// <summary>
    /// An egg of equator radius <paramref name="radius"/> and half height <paramref name="halfHeight"/>, centred on
    /// the origin; <paramref name="taper"/> above 0 slims the top half and widens the bottom (0 gives a spheroid).
    /// </summary>
    public static LatheRing[] Egg(float radius, float halfHeight, float taper, int rings)
    {
        var result = new LatheRing[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float phi = -MathF.PI / 2 + MathF.PI * i / rings;
            float sin = MathF.Sin(phi), cos = MathF.Cos(phi);
            float r = radius * cos * (1 - taper * sin);
            float dr = radius * (-sin * (1 - taper * sin) - taper * cos * cos);
            float dh = halfHeight * cos;
            // The poles have no slope to go by: their normals are the axis itself.
            Vector2 normal = i == 0 ? -Vector2.UnitY : i == rings ? Vector2.UnitY : Vector2.Normalize(new Vector2(dh, -dr));
            result[i] = new LatheRing(i == 0 || i == rings ? 0f : r, halfHeight * sin, normal);
        }
        return result;
    }

    /// <summary>A capsule whose straight part runs from height 0 to <paramref name="length"/>.</summary>
    public static LatheRing[] Capsule(float radius, float length, int capRings)
    {
        var result = new LatheRing[2 * (capRings + 1)];
        for (int i = 0; i <= capRings; i++)
        {
            float phi = MathF.PI / 2 * i / capRings;
            float sin = MathF.Sin(phi), cos = MathF.Cos(phi);
            result[capRings - i] = new LatheRing(i == capRings ? 0f : radius * cos, -radius * sin, new Vector2(cos, -sin));
            result[capRings + 1 + i] = new LatheRing(i == capRings ? 0f : radius * cos, length + radius * sin, new Vector2(cos, sin));
        }
        return result;
    }
}
