namespace Game.Levels.Level004;

/// <summary>The sub-steps of mending the hole; <see cref="None"/> is the time before the tray is in.</summary>
public enum DoorFixSubState
{
    None = 0,
    Pliers = 1,
    Chainsaw = 2,
    Grind = 3,
    Glue = 4,
    SandPaper = 5,
    PeepHole = 6,
}
