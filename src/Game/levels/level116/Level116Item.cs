namespace Game.Levels.Level116;

/// <summary>The things a banknote makes rich; each value is its hint id, the index of its key.</summary>
public enum Level116Item
{
    Tv = 0,
    Fan = 1,
    Wall = 2,
    Girl = 3,
    Floor = 4,
    Table = 5,
    Light = 6,
    Chair = 7,
    Window = 8,
    Baby = 9,
}
