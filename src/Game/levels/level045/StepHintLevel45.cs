namespace Game.Levels.Level045;

/// <summary>The reveal steps, in the order the hint asks for them.</summary>
public enum StepHintLevel45
{
    Tires = 0,
    Trash = 1,
    Hat = 2,
    Sleeve = 3,
    Shirt = 4,
    Hair = 5,
    LeftPant = 6,
    RightPant = 7,
    Mouth = 8,
    EyeGlasses = 9,
    Socks = 10,
    Blender = 11,
}
