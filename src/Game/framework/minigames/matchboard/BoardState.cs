/*
 * Phases of a swap; the board accepts a new one only in Idle.
 */
namespace Game.Framework.Minigames.MatchBoard;

public enum BoardState
{
    Idle = 0,
    Swapping = 1,
    Matching = 2,
}
