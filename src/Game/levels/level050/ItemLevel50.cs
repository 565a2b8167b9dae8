namespace Game.Levels.Level050;

/// <summary>The things that can cover one of the girl's farts.</summary>
public enum ItemLevel50
{
    Ballon = 0,
    Tree = 1,
    Bag = 2,
    Perfume = 3,
    Coca = 4,
    Tights = 5,
    Hat = 6,
    Fan = 7,
    Gum = 8,
    TrashBag = 9,
    Leash = 10,
}
