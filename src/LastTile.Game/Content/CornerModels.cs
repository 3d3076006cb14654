using System.Numerics;
using LastTile.Platform.Rendering;

namespace LastTile.Game.Content;

/// <summary>
/// Decorative posts that stand at the four corners of a level. Built upright in world space (y up), standing
/// on y = 0, about 0.8 across at the foot; they are placed without rotation.
/// </summary>
public static class CornerModels
{
    public const float Footprint = 0.8f;

    private const int RoundSegments = 16;

    /// <summary>A stepped plinth, a round shaft, a collar and a ball on top.</summary>
    public static Mesh Pillar()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0.09f, 0f), new Vector3(Footprint, 0.18f, Footprint));
        b.AddBox(new Vector3(0f, 0.24f, 0f), new Vector3(0.64f, 0.12f, 0.64f));
        b.AddCylinder(new Vector3(0f, 0.3f, 0f), Vector3.UnitY, 0.2f, 1.15f, RoundSegments);
        b.AddFrustum(new Vector3(0f, 1.45f, 0f), Vector3.UnitY, 0.24f, 0.29f, 0.12f, RoundSegments);
        b.AddSphere(new Vector3(0f, 1.83f, 0f), 0.28f, RoundSegments, 10);
        return b.Build("CornerPillar");
    }

    /// <summary>Cubes stacked smaller and smaller, every other one turned 45° about the vertical.</summary>
    public static Mesh Tower()
    {
        var b = new MeshBuilder();
        float y = 0f;
        (float Side, float Height, bool Turned)[] blocks =
            [(Footprint, 0.4f, false), (0.55f, 0.36f, true), (0.5f, 0.3f, false), (0.34f, 0.26f, true), (0.28f, 0.2f, false)];
        foreach (var (side, height, turned) in blocks)
        {
            if (turned)
            {
                float corner = side / MathF.Sqrt(2f);
                b.AddProfileLathe(new Vector3(0f, y, 0f), Vector3.UnitY, [new(0, 0), new(corner, 0), new(corner, height), new(0, height)], 4, true, 0f);
            }
            else
            {
                b.AddBox(new Vector3(0f, y + height / 2f, 0f), new Vector3(side, height, side));
            }
            y += height;
        }
        return b.Build("CornerTower");
    }

    /// <summary>A slab, a short plinth and a tall tapering shaft that ends in a pyramid.</summary>
    public static Mesh Obelisk()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0.1f, 0f), new Vector3(Footprint, 0.2f, Footprint));
        // Square sections: a square's corner lies √2 times its half side from the centre; the 45° phase
        // lines its faces up with the slab's.
        float s = MathF.Sqrt(2f);
        const float quarterTurn = MathF.PI / 4f;
        b.AddProfileLathe(new Vector3(0f, 0.2f, 0f), Vector3.UnitY, [new(0, 0), new(0.3f * s, 0), new(0.26f * s, 0.15f), new(0, 0.15f)], 4, true, quarterTurn);
        b.AddProfileLathe(new Vector3(0f, 0.35f, 0f), Vector3.UnitY, [new(0, 0), new(0.2f * s, 0), new(0.13f * s, 1.8f), new(0, 2.05f)], 4, true, quarterTurn);
        return b.Build("CornerObelisk");
    }
}
