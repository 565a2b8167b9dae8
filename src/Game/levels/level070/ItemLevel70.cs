namespace Game.Levels.Level070;

/// <summary>The eight things that jolt the man awake.</summary>
public enum ItemLevel70
{
    Energy = 0,
    Matchbox = 1,
    Rope = 2,
    Phone = 3,
    GirfBox = 4,
    spring = 5,
    Picture = 6,
    Control = 7,
}
