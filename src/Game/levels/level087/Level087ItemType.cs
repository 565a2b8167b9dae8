namespace Game.Levels.Level087;

/// <summary>The kinds of product on the shelves.</summary>
public enum Level087ItemType
{
    Cosmetics = 0,
    Snacks = 1,
    Noodles = 2,
    Water = 3,
    IceCream = 4,
}
