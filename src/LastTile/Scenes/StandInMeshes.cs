using System.Numerics;
using LastTile.Platform.Rendering;

namespace LastTile.Scenes;

/// <summary>Simple meshes for the test and benchmark scenes, until the game's own content replaces them.</summary>
internal static class StandInMeshes
{
    /// <summary>A pointy-top hexagonal prism, <paramref name="width"/> across the flats, its top face at y = 0.</summary>
    public static Mesh HexTile(float width, float height)
    {
        float radius = width / MathF.Sqrt(3f);
        var top = new Vector3[6];
        var bottom = new Vector3[6];
        for (int k = 0; k < 6; k++)
        {
            float angle = (90f + 60f * k) * MathUtil.Deg2Rad;
            top[k] = new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);
            bottom[k] = top[k] - new Vector3(0, height, 0);
        }
        var builder = new MeshBuilder();
        builder.AddFace(Vector3.UnitY, top);
        for (int k = 0; k < 6; k++)
        {
            int next = (k + 1) % 6;
            Vector3 outward = Vector3.Normalize((top[k] + top[next]) with { Y = 0 });
            builder.AddFace(outward, top[k], top[next], bottom[next], bottom[k]);
        }
        return builder.Build("HexTile");
    }

    /// <summary>A box centred on the origin.</summary>
    public static Mesh Box(Vector3 size)
    {
        Vector3 h = size * 0.5f;
        var builder = new MeshBuilder();
        foreach (Vector3 axis in (ReadOnlySpan<Vector3>)[Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ])
        {
            Vector3 u = MathF.Abs(axis.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            Vector3 v = Vector3.Cross(axis, u);
            Vector3 c = axis * h;
            Vector3 du = u * h, dv = v * h;
            builder.AddFace(axis, c - du - dv, c + du - dv, c + du + dv, c - du + dv);
        }
        return builder.Build("Box");
    }
}
