namespace LastTile.Game.Content;

/// <summary>
/// The bones a character's body follows, in the order of its renderer's bone list, and the material slots of
/// an avatar's body mesh. Part meshes are built around their bone's pivot (see <see cref="CharacterProportions"/>).
/// </summary>
public static class CharacterBones
{
    public const int Body = 0;
    public const int Head = 1;
    public const int LeftArm = 2;
    public const int RightArm = 3;
    public const int LeftLeg = 4;
    public const int RightLeg = 5;
    public const int Count = 6;

    /// <summary>Slot of the main colour: torso, legs, and the fur of animals.</summary>
    public const int MainSlot = 0;
    /// <summary>Slot of the face and hands of people, the belly of animals.</summary>
    public const int SkinSlot = 1;
    /// <summary>Slot of hats, helmets, hair and trims.</summary>
    public const int AccentSlot = 2;
    /// <summary>Slot of eyes, mouths and fixed-colour details, which carry their own vertex colours.</summary>
    public const int DetailSlot = 3;
    public const int SlotCount = 4;
}
