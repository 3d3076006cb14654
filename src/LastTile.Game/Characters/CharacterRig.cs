namespace LastTile.Game.Characters;

/// <summary>The moving parts of a character, each turned about its own pivot.</summary>
public sealed record CharacterRig(Transform Root, Transform Body, Transform Head, Transform LeftArm, Transform RightArm, Transform LeftLeg, Transform RightLeg);
