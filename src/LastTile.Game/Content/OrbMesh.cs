using System.Numerics;
using LastTile.Platform.Rendering;

namespace LastTile.Game.Content;

/// <summary>The punch-ability orb: a cut gem about 0.6 across, centred on its origin.</summary>
public static class OrbMesh
{
    public const float Diameter = 0.6f;

    public static Mesh Build()
    {
        const float r = Diameter / 2f;
        var b = new MeshBuilder();
        // Pointed pavilion below, a band at the girdle, a crown up to a flat table.
        b.AddProfileLathe(Vector3.Zero, Vector3.UnitY,
            [new(0, -r), new(r, -0.05f), new(r, 0.05f), new(0.62f * r, 0.2f), new(0, 0.22f)], 8, true, 0f);
        return b.Build("Orb");
    }
}
