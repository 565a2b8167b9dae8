/*
 * Kinds of tile; three neighbours of one kind in line match.
 */
namespace Game.Framework.Minigames.MatchBoard;

public enum TileType
{
    Red = 0,
    Green = 1,
    Blue = 2,
    Yellow = 3,
    Orange = 4,
    Purple = 5,
}
