namespace Game.Levels.Level113;

/// <summary>The things whose hints the floors give first: the two pipe objects of floors 1 and 2, and floor 4's first steps.</summary>
public enum ItemLevel113
{
    TrafficCon = 0,
    HouseToy = 1,
    Bone = 2,
    Toothbrush = 3,
    Scissos = 4,
    Frige = 5,
}
