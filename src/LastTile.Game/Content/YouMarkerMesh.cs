using System.Numerics;
using LastTile.Platform.Rendering;

namespace LastTile.Game.Content;

/// <summary>The arrow that points down at the human's character: a faceted head whose tip is the origin, and a short shaft.</summary>
public static class YouMarkerMesh
{
    public const float Height = 0.62f;

    public static Mesh Build()
    {
        const float headHeight = 0.34f, headRadius = 0.26f, shaftRadius = 0.1f;
        var b = new MeshBuilder();
        b.AddProfileLathe(Vector3.Zero, Vector3.UnitY, [new(0, 0), new(headRadius, headHeight), new(shaftRadius, headHeight)], 4, true, 45f);
        b.AddProfileLathe(Vector3.Zero, Vector3.UnitY, [new(shaftRadius, headHeight), new(shaftRadius, Height), new(0, Height)], 4, true, 45f);
        return b.Build("YouMarker");
    }
}
