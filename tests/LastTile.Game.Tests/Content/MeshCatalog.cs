/*
 * Lets one test body run over many meshes: a table maps each name to a function that builds the
 * mesh, and the name lists feed xUnit theories. A theory receives only the name and looks its
 * builder up in the table, so the mesh is built inside the test and a failure names the mesh
 * concerned.
 */
using LastTile.Game.Content;
using LastTile.Platform.Rendering;

namespace LastTile.Game.Tests.Content;

/// <summary>Every procedural mesh of the game by name, for table tests.</summary>
internal static class MeshCatalog
{
    /// <summary>
    /// The values are builders and not finished meshes, so each call builds again; the test that
    /// compares two builds depends on that. Tile builders return a whole shape, from which the
    /// lambdas take the mesh.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Func<Mesh>> All = new Dictionary<string, Func<Mesh>>
    {
        ["BoxTile"] = () => TileMeshes.Box().Mesh,
        ["TriangleTile"] = () => TileMeshes.Triangle().Mesh,
        ["HexagonTile"] = () => TileMeshes.Hexagon().Mesh,
        ["CornerPillar"] = CornerModels.Pillar,
        ["CornerTower"] = CornerModels.Tower,
        ["CornerObelisk"] = CornerModels.Obelisk,
        ["Orb"] = OrbMesh.Build,
        ["SpawnPlatform"] = SpawnPlatformMesh.Build,
        ["Body"] = CharacterMeshes.Body,
        ["Head"] = CharacterMeshes.Head,
        ["Eye"] = CharacterMeshes.Eye,
        ["Mouth"] = CharacterMeshes.Mouth,
        ["Arm"] = CharacterMeshes.Arm,
        ["Leg"] = CharacterMeshes.Leg,
        ["Crown"] = CharacterMeshes.Crown,
        ["LeftGlove"] = () => CharacterMeshes.Glove(Hand.Left),
        ["RightGlove"] = () => CharacterMeshes.Glove(Hand.Right),
        ["Buddy"] = AvatarMeshes.Buddy,
        ["Kitty"] = AvatarMeshes.Kitty,
        ["Bear"] = AvatarMeshes.Bear,
        ["Bunny"] = AvatarMeshes.Bunny,
        ["Knight"] = AvatarMeshes.Knight,
        ["Wizard"] = AvatarMeshes.Wizard,
        ["Princess"] = AvatarMeshes.Princess,
        ["Robot"] = AvatarMeshes.Robot,
        ["Chef"] = AvatarMeshes.Chef,
        ["Astronaut"] = AvatarMeshes.Astronaut,
        ["Dino"] = AvatarMeshes.Dino,
        ["Penguin"] = AvatarMeshes.Penguin,
        ["Pirate"] = AvatarMeshes.Pirate,
        ["Cowgirl"] = AvatarMeshes.Cowgirl,
        ["Viking"] = AvatarMeshes.Viking,
        ["Ninja"] = AvatarMeshes.Ninja,
        ["Alien"] = AvatarMeshes.Alien,
    };

    /// <summary>Meshes that are one convex solid.</summary>
    public static readonly string[] Convex = ["BoxTile", "TriangleTile", "HexagonTile", "Orb", "Body", "Head", "Mouth", "Arm", "Leg"];

    /// <summary>
    /// Taken from the table's keys, so a mesh added there joins the theories that use this list
    /// with no further change.
    /// </summary>
    public static TheoryData<string> AllNames => new(All.Keys);

    /// <summary>
    /// Each name listed as convex must also be a key of the table, or the lookup in the test
    /// throws.
    /// </summary>
    public static TheoryData<string> ConvexNames => new(Convex);
}
