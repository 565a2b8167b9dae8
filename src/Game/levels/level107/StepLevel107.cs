namespace Game.Levels.Level107;

/// <summary>The uncovering steps the hint walks through, in its order.</summary>
public enum StepLevel107
{
    FridgeStep = 0,
    WindowStep = 1,
    BlanketStep = 2,
    CarpetStep = 3,
    BasementStep = 4,
    OpenCabinetStep = 5,
    MoveCabinetStep = 6,
}
