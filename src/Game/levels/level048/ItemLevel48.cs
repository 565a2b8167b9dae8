namespace Game.Levels.Level048;

/// <summary>The places a cat can make itself useful, and the man's dog, which takes the last card.</summary>
public enum ItemLevel48
{
    Laptop = 0,
    Car = 1,
    DirtyRug = 2,
    Window = 3,
    Wardrobe = 4,
    Mouse = 5,
    TrashNearBed = 6,
    Drone = 7,
    GirlShoulder = 8,
    GirlLeg = 9,
    TrashBin = 10,
    Dog = 11,
    Wall = 12,
}
