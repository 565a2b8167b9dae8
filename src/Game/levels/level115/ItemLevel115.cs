namespace Game.Levels.Level115;

/// <summary>The parts of the home a gold card turns golden; the front door is not one of them.</summary>
public enum ItemLevel115
{
    Floor = 0,
    Wall = 1,
    Window = 2,
    Chest = 3,
    Light = 4,
    Rug = 5,
    Tribot = 6,
    Table = 7,
    Drink = 8,
    Toilet = 9,
}
