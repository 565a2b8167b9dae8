/*
 * Numbers the things; Level124 uses the values as array indexes.
 */
namespace Game.Levels.Level124;

public enum Level124Item
{
    Mirror = 0,
    Door = 1,
    Wardrobe = 2,
    Tv = 3,
    Radio = 4,
    Floor = 5,
    Stockings = 6,
    Window = 7,
    Blanket = 8,
}
