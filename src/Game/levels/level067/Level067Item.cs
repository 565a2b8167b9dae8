namespace Game.Levels.Level067;

/// <summary>The thing that opens a lock.</summary>
public enum Level067Item
{
    Phone = 0,
    Heart = 1,
    Whip = 2,
    Flower = 3,
    Waste = 4,
    Key = 5,
    Duck = 6,
    Hand = 7,
    Lighter = 8,
}
