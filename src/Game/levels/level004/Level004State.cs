namespace Game.Levels.Level004;

/// <summary>The steps of the door makeover, in play order; a step's report is its name in lower case.</summary>
public enum Level004State
{
    WebClean = 0,
    WaterSpray = 1,
    FoamSpray = 2,
    FoamBrush = 3,
    DirtClean = 4,
    DoorFix = 5,
    DoorPaint = 6,
    Hall = 7,
}
