/*
 * Picks the side a glove's thumb sits on: +x for Left, -x for Right.
 */
namespace LastTile.Game.Content;

public enum Hand
{
    Left,
    Right,
}
