namespace Game.Levels.Level085;

/// <summary>The preparations and key things of the level, each with a step hint.</summary>
public enum StepLevel085
{
    Ipad = 0,
    Hammer = 1,
    Wardrobe = 2,
    Lego = 3,
    LifeBuoy = 4,
    Bird = 5,
    Chicken = 6,
    Door = 7,
    Wrench = 8,
}
