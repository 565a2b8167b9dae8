namespace Game.Levels.Level063;

/// <summary>What can be laid against the bars; the mouse only to lose.</summary>
public enum ItemLevel063
{
    Locker = 0,
    Poster = 1,
    Stannde = 2,
    Towel = 3,
    Tree = 4,
    BathRobe = 5,
    Mouse = 6,
}
