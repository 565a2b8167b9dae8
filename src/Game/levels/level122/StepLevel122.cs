namespace Game.Levels.Level122;

/// <summary>The things a player opens or finds before a ghost can be served with them.</summary>
public enum StepLevel122
{
    LipStickPant = 0,
    Minor = 1,
    HoleStreet = 2,
    PoleLight = 3,
}
