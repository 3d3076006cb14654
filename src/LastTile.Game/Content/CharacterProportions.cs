using System.Numerics;

namespace LastTile.Game.Content;

/// <summary>
/// Where the parts of a character sit. Root space: feet on y = 0, facing +z, the character's right along +x.
/// Each part's mesh is built around its own pivot, so a part placed at its offset and turned about its
/// pivot swings the way a limb does.
/// </summary>
public static class CharacterProportions
{
    public const float Height = 1.6f;

    /// <summary>Body pivot: the middle of the hips; the body mesh rises from it.</summary>
    public static readonly Vector3 BodyOffset = new(0f, 0.42f, 0f);
    public const float BodyHeight = 0.72f;
    public const float BodyRadius = 0.36f;

    /// <summary>Head pivot: the neck; the head mesh rises from it.</summary>
    public static readonly Vector3 HeadOffset = new(0f, 1.02f, 0f);
    public const float HeadRadius = 0.32f;

    /// <summary>Centre of the head ball, in head space.</summary>
    public static readonly Vector3 HeadCenter = new(0f, 0.26f, 0f);

    /// <summary>Shoulder pivots; an arm hangs down from its shoulder.</summary>
    public static readonly Vector3 LeftShoulderOffset = new(-0.4f, 0.9f, 0f);
    public static readonly Vector3 RightShoulderOffset = new(0.4f, 0.9f, 0f);
    public const float ArmLength = 0.42f;
    public const float ArmRadius = 0.1f;

    /// <summary>The wrist, in arm space: where a glove's pivot goes.</summary>
    public static readonly Vector3 HandOffset = new(0f, -0.36f, 0f);

    /// <summary>Hip pivots; a leg hangs down from its hip and ends at the ground.</summary>
    public static readonly Vector3 LeftHipOffset = new(-0.14f, 0.48f, 0f);
    public static readonly Vector3 RightHipOffset = new(0.14f, 0.48f, 0f);
    public const float LegLength = 0.48f;
    public const float LegRadius = 0.13f;

    /// <summary>Eye centres, in head space, just sunk into the front of the head.</summary>
    public static readonly Vector3 LeftEyeOffset = new(-0.11f, 0.3f, 0.278f);
    public static readonly Vector3 RightEyeOffset = new(0.11f, 0.3f, 0.278f);

    /// <summary>Mouth pivot, in head space.</summary>
    public static readonly Vector3 MouthOffset = new(0f, 0.16f, 0.28f);

    /// <summary>Crown pivot (the middle of its bottom), in head space: resting on the top of the head.</summary>
    public static readonly Vector3 CrownOffset = new(0f, 0.52f, 0f);
}
