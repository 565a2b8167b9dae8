namespace Game.Levels.Level039;

/// <summary>The disturbances that wake the man; their lower-case names are the steps they report.</summary>
public enum ItemLevel39
{
    Cat = 0,
    Lemon = 1,
    Socks = 2,
    Chicken = 3,
    Baby = 4,
    Remote = 5,
    RollTape = 6,
    Phone = 7,
}
