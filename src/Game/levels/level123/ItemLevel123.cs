/*
 * Names the foods of level 123; Level123 wins once none is left in its hint list.
 */
namespace Game.Levels.Level123;

public enum ItemLevel123
{
    Pilot = 0,
    Onion = 1,
    WingChiken = 2,
    Table = 3,
    PinappleHat = 4,
    Chili = 5,
    Dress = 6,
    Shirt = 7,
    Umbrella = 8,
    FlowerMeat = 9,
    Urinary = 10,
    Octopus = 11,
    LotusRoot = 12,
    Potato = 13,
    Toboki = 14,
    Sausage = 15,
    Bread = 16,
}
