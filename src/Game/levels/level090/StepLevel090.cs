namespace Game.Levels.Level090;

/// <summary>The openings that reveal hidden things.</summary>
public enum StepLevel090
{
    Wardrobe1 = 0,
    Wardrobe2 = 1,
    Manhole = 2,
    Fan = 3,
}
