namespace Game.Levels.Level119;

/// <summary>The preparations that make a ghost item available.</summary>
public enum StepLevel119
{
    GhostGold = 0,
    Zippo = 1,
    Laptop = 2,
    Phone = 3,
    Window = 4,
}
