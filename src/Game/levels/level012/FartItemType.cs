namespace Game.Levels.Level012;

/// <summary>The things that can cover one of the girl's farts; <see cref="Poster"/> is in no step of this level.</summary>
public enum FartItemType
{
    TrashBin = 0,
    Pant = 1,
    Bottle = 2,
    WaterTree = 3,
    YogaBall = 4,
    Tree = 5,
    Poster = 6,
    Fan = 7,
}
