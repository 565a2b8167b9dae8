/*
 * Tags a level's kind of play; the zero default is FIND_OBJECT, so LevelData sets NONE explicitly.
 */
namespace Game.Framework.Data;

public enum GameplayType
{
    NONE = -1,
    FIND_OBJECT = 0,
}
