using System.Numerics;
using LastTile.Platform.Rendering;

namespace LastTile.Game.Content;

/// <summary>
/// The round pad a character waits on before a match. Oriented like the tiles (placed turned −90° about x):
/// it lies in the local x/y plane, its top face at z = 0 looking along local +z.
/// </summary>
public static class SpawnPlatformMesh
{
    public const float Diameter = 2.2f;
    public const float Thickness = 0.25f;

    public static Mesh Build()
    {
        const float r = Diameter / 2f, bevel = 0.06f, rim = 0.18f, recess = 0.03f;
        var b = new MeshBuilder();
        // A bevelled edge and a raised rim around a slightly sunken centre.
        b.AddProfileLathe(Vector3.Zero, Vector3.UnitZ,
            [
                new(0, -Thickness), new(r, -Thickness), new(r, -bevel), new(r - bevel, 0),
                new(r - rim, 0), new(r - rim - recess, -recess), new(0, -recess),
            ], 32, false, 0f);
        return b.Build("SpawnPlatform");
    }
}
