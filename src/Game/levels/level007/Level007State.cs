namespace Game.Levels.Level007;

/// <summary>The bathroom chores, in the only order they can be done.</summary>
public enum Level007State
{
    WebClean = 0,
    Candle = 1,
    DirtClean = 2,
    FaucetFix = 3,
    WaterSpray = 4,
    FoamSpray = 5,
    FoamClean = 6,
    Curtain = 7,
    JumpScare = 8,
}
