namespace Game.Levels.Level120;

/// <summary>The seven things that each free one hostage; also the indices of the hint keys.</summary>
public enum Level120Item
{
    Orvan = 0,
    Chilli = 1,
    Flute = 2,
    Garlic = 3,
    Amulet = 4,
    Glasses = 5,
    Powder = 6,
}
