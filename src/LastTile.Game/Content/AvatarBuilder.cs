using System.Numerics;
using LastTile.Platform;
using LastTile.Platform.Rendering;
using static LastTile.Game.Content.CharacterBones;
using static LastTile.Game.Content.CharacterProportions;

namespace LastTile.Game.Content;

/// <summary>
/// Puts an avatar's body mesh together part by part: every part on its bone (body, head, limbs) and in its
/// material slot, so one renderer draws the whole figure and a theme recolours it slot by slot.
/// </summary>
public sealed class AvatarBuilder
{
    private const int Round = 20;
    private readonly MeshBuilder _b = new();

    public AvatarBuilder On(int bone, int slot)
    {
        _b.Part(bone, slot);
        return this;
    }

    public MeshBuilder Mesh => _b;

    public AvatarBuilder EggBody(float radius = BodyRadius, float halfHeight = BodyHeight / 2f, float taper = 0.15f)
    {
        On(Body, MainSlot);
        _b.AddLathe(new Vector3(0f, halfHeight, 0f), Vector3.UnitY, LatheProfiles.Egg(radius, halfHeight, taper, 14), Round);
        return this;
    }

    /// <summary>A long robe or dress that widens to the knees.</summary>
    public AvatarBuilder RobeBody(float hem = 0.46f)
    {
        On(Body, MainSlot);
        _b.AddProfileLathe(Vector3.Zero, Vector3.UnitY, [new(0f, -0.3f), new(hem, -0.3f), new(0.33f, 0.4f), new(0.26f, 0.62f), new(0.12f, 0.7f), new(0f, 0.72f)], Round, false, 0f);
        return this;
    }

    public AvatarBuilder BoxBody()
    {
        On(Body, MainSlot);
        _b.AddRoundedBox(new Vector3(0f, 0.36f, 0f), new Vector3(0.74f, 0.72f, 0.58f), 0.12f, 2);
        return this;
    }

    /// <summary>The head ball with eyes and a smile; <paramref name="slot"/> colours the head.</summary>
    public AvatarBuilder BallHead(int slot = SkinSlot, bool mouth = true)
    {
        On(Head, slot);
        _b.AddSphere(HeadCenter, HeadRadius, Round, 14);
        return Face(mouth);
    }

    public AvatarBuilder BoxHead(int slot = SkinSlot)
    {
        On(Head, slot);
        _b.AddRoundedBox(HeadCenter, new Vector3(0.62f, 0.56f, 0.56f), 0.1f, 2);
        return Face(true);
    }

    public AvatarBuilder Face(bool mouth)
    {
        On(Head, DetailSlot);
        Mesh eye = CharacterMeshes.Eye();
        _b.AddMesh(eye, LeftEyeOffset);
        _b.AddMesh(eye, RightEyeOffset);
        if (mouth) _b.AddMesh(CharacterMeshes.Mouth(), MouthOffset);
        return this;
    }

    /// <summary>Arms in <paramref name="armSlot"/>, legs in the main colour.</summary>
    public AvatarBuilder Limbs(int armSlot = SkinSlot, float armRadius = ArmRadius, float legRadius = LegRadius)
    {
        foreach (int arm in (ReadOnlySpan<int>)[LeftArm, RightArm])
        {
            On(arm, armSlot);
            _b.AddCapsule(Vector3.Zero, new Vector3(0f, -(ArmLength - armRadius), 0f), armRadius, 10, 3);
        }
        foreach (int leg in (ReadOnlySpan<int>)[LeftLeg, RightLeg])
        {
            On(leg, MainSlot);
            _b.AddCapsule(Vector3.Zero, new Vector3(0f, -(LegLength - legRadius), 0f), legRadius, 10, 3);
        }
        return this;
    }

    /// <summary>A cone from <paramref name="foot"/> along <paramref name="axis"/>, on the current part.</summary>
    public AvatarBuilder Cone(Vector3 foot, Vector3 axis, float radius, float length, int sides = 12)
    {
        _b.AddFrustum(foot, axis, radius, 0f, length, sides);
        return this;
    }

    public AvatarBuilder Ball(Vector3 center, float radius)
    {
        _b.AddSphere(center, radius, 14, 10);
        return this;
    }

    public AvatarBuilder Spheroid(Vector3 center, Vector3 axis, float radius, float halfHeight)
    {
        _b.AddSpheroid(center, axis, radius, halfHeight, 14, 10);
        return this;
    }

    public AvatarBuilder Disc(Vector3 baseCenter, float radius, float height, int sides = Round)
    {
        _b.AddCylinder(baseCenter, Vector3.UnitY, radius, height, sides);
        return this;
    }

    /// <summary>A cap over the top of the head from <paramref name="fromHeight"/> (head space) up, a little larger than the head.</summary>
    public AvatarBuilder Cap(float fromHeight, float grow = 0.03f)
    {
        float r = HeadRadius + grow;
        var profile = new List<Vector2> { new(0f, fromHeight) };
        float start = MathF.Asin(Math.Clamp((fromHeight - HeadCenter.Y) / r, -1f, 1f));
        const int steps = 8;
        for (int i = 0; i <= steps; i++)
        {
            float a = start + (MathF.PI / 2 - start) * i / steps;
            profile.Add(new Vector2(i == steps ? 0f : r * MathF.Cos(a), HeadCenter.Y + r * MathF.Sin(a)));
        }
        _b.AddProfileLathe(Vector3.Zero, Vector3.UnitY, profile.ToArray(), Round, false, 0f);
        return this;
    }

    /// <summary>Adds the same detail on both sides: <paramref name="side"/> gets −1 for the left and 1 for the right.</summary>
    public AvatarBuilder Mirrored(Action<AvatarBuilder, float> side)
    {
        side(this, -1f);
        side(this, 1f);
        return this;
    }

    public Mesh Build(string name) => _b.Build(name);
}
