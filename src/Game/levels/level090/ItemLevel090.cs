namespace Game.Levels.Level090;

/// <summary>The ten hits that knock the killer down, each with a hint of its own.</summary>
public enum ItemLevel090
{
    WaterHeater = 0,
    Mouse = 1,
    Centipede = 2,
    Sliper = 3,
    Hammer = 4,
    ToiletStick = 5,
    HairCurler = 6,
    Spray = 7,
    HairDry = 8,
    Pile = 9,
}
