namespace Game.Levels.Level085;

/// <summary>The things that go into the cage with an item hint of their own.</summary>
public enum ItemLevel085
{
    Dog = 0,
    Cat = 1,
    Mom = 2,
    HangerRack = 3,
    Bottle = 4,
    Fish = 5,
    Durian = 6,
    RollingPin = 7,
    Dad = 8,
    Pump = 9,
    LifeBuoy = 10,
    Mouse = 11,
    Light = 12,
    Wrench = 13,
    Lego = 14,
}
