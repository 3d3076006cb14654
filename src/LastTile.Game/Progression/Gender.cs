/*
 * Fixes both genders' numbers explicitly, so reordering the members changes neither value.
 */
namespace LastTile.Game.Progression;

public enum Gender
{
    Male = 0,
    Female = 1,
}
