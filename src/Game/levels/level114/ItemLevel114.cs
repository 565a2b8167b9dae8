namespace Game.Levels.Level114;

/// <summary>The ten clues of the murder scene, one hint each.</summary>
public enum ItemLevel114
{
    BarberIcon = 0,
    PictureMurder = 1,
    Fan = 2,
    Boy = 3,
    Table = 4,
    Hand = 5,
    Neck = 6,
    Scratch = 7,
    HandBoy = 8,
    Run = 9,
}
