/*
 * Drag directions on the board; Up leads to the higher row index.
 */
namespace Game.Framework.Minigames.MatchBoard;

public enum Direct
{
    Up = 0,
    Down = 1,
    Left = 2,
    Right = 3,
}
