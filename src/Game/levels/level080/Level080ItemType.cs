namespace Game.Levels.Level080;

/// <summary>What a bathroom item does when dropped on the intruder.</summary>
public enum Level080ItemType
{
    Dog = 0,
    Plunger = 1,
    Waste = 2,
    Shower = 3,
    Shampoo = 4,
    WoodPecker = 5,
    Dress = 6,
    HairCurler = 7,
    WaterPipe = 8,
    ElectricWire = 9,
    Wood = 10,
    Phone = 11,
}
