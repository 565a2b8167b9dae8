namespace Game.Levels.Level093;

/// <summary>The seven tests of the dolls, and none while no test is under way.</summary>
public enum ItemLevel093
{
    None = 0,
    Thermometer = 1,
    ElectricScale = 2,
    Dog = 3,
    Light = 4,
    Bracelet = 5,
    Window = 6,
    Box = 7,
}
