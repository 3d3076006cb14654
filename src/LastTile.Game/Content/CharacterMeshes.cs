using System.Numerics;
using LastTile.Platform;
using LastTile.Platform.Rendering;
using static LastTile.Game.Content.CharacterProportions;

namespace LastTile.Game.Content;

/// <summary>
/// The parts of the chunky character, each around its own pivot (see <see cref="CharacterProportions"/>).
/// Body, head, limbs, crown and gloves take their colour from the material; eyes and mouth carry their own.
/// </summary>
public static class CharacterMeshes
{
    private const int RoundSegments = 24;
    private const int LimbSegments = 12;

    private static readonly Color EyeColor = new(0.08f, 0.08f, 0.1f);
    private static readonly Color MouthColor = new(0.45f, 0.1f, 0.12f);

    /// <summary>A plump egg, wider at the hips, rising from the hip pivot.</summary>
    public static Mesh Body()
    {
        var b = new MeshBuilder();
        b.AddLathe(new Vector3(0f, BodyHeight / 2f, 0f), Vector3.UnitY, LatheProfiles.Egg(BodyRadius, BodyHeight / 2f, 0.15f, 16), RoundSegments);
        return b.Build("CharacterBody");
    }

    public static Mesh Head()
    {
        var b = new MeshBuilder();
        b.AddSphere(HeadCenter, HeadRadius, RoundSegments, 16);
        return b.Build("CharacterHead");
    }

    /// <summary>One eye: a dark upright oval with a white glint to the upper right.</summary>
    public static Mesh Eye()
    {
        var b = new MeshBuilder { VertexColor = EyeColor };
        b.AddSpheroid(Vector3.Zero, Vector3.UnitY, 0.05f, 0.065f, 12, 8);
        b.VertexColor = Color.White;
        b.AddSphere(new Vector3(0.015f, 0.022f, 0.04f), 0.018f, 8, 6);
        return b.Build("CharacterEye");
    }

    /// <summary>An open smile: a half disc, flat side up, standing out along +z from the face.</summary>
    public static Mesh Mouth()
    {
        var outline = new Vector2[9];
        for (int i = 0; i < outline.Length; i++)
        {
            float angle = MathF.PI + MathF.PI * i / (outline.Length - 1);
            outline[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 0.07f;
        }
        var b = new MeshBuilder { VertexColor = MouthColor };
        b.AddBevelledSlab(outline, -0.03f, 0.035f, 0.01f);
        return b.Build("CharacterMouth");
    }

    /// <summary>An arm hanging from the shoulder pivot, which is the centre of its rounded top.</summary>
    public static Mesh Arm() => Limb("CharacterArm", ArmLength, ArmRadius);

    /// <summary>A leg hanging from the hip pivot; its sole is <see cref="CharacterProportions.LegLength"/> below.</summary>
    public static Mesh Leg() => Limb("CharacterLeg", LegLength, LegRadius);

    /// <summary>A band with five spikes, each tipped with a ball; the pivot is the middle of the band's bottom.</summary>
    public static Mesh Crown()
    {
        const float inner = 0.17f, outer = 0.2f, band = 0.1f;
        const int spikes = 5;
        var b = new MeshBuilder();
        b.AddProfileLathe(Vector3.Zero, Vector3.UnitY, [new(inner, 0), new(outer, 0), new(outer, band), new(inner, band), new(inner, 0)], RoundSegments, false, 0f);
        for (int i = 0; i < spikes; i++)
        {
            float angle = MathF.Tau * i / spikes;
            var foot = new Vector3(MathF.Sin(angle) * (inner + outer) / 2f, band - 0.01f, MathF.Cos(angle) * (inner + outer) / 2f);
            b.AddFrustum(foot, Vector3.UnitY, 0.05f, 0f, 0.13f, 10);
            b.AddSphere(foot + new Vector3(0f, 0.13f, 0f), 0.028f, 8, 6);
        }
        return b.Build("Crown");
    }

    /// <summary>A boxing glove hanging from the wrist pivot, its thumb on the side towards the body.</summary>
    public static Mesh Glove(Hand hand)
    {
        float inwards = hand == Hand.Right ? -1f : 1f;
        var b = new MeshBuilder();
        b.AddCylinder(new Vector3(0f, -0.05f, 0f), Vector3.UnitY, 0.1f, 0.06f, LimbSegments);
        b.AddRoundedBox(new Vector3(0f, -0.14f, 0.02f), new Vector3(0.22f, 0.24f, 0.24f), 0.07f, 3);
        b.AddCapsule(new Vector3(inwards * 0.09f, -0.08f, 0.07f), new Vector3(inwards * 0.12f, -0.16f, 0.1f), 0.045f, 10, 3);
        return b.Build(hand == Hand.Right ? "GloveRight" : "GloveLeft");
    }

    private static Mesh Limb(string name, float length, float radius)
    {
        var b = new MeshBuilder();
        b.AddCapsule(Vector3.Zero, new Vector3(0f, -(length - radius), 0f), radius, LimbSegments, 4);
        return b.Build(name);
    }
}
