namespace Game.Levels.Level097;

/// <summary>The spot the girl was last put on; its value is the index of the spot's laser, pointer and blast.</summary>
public enum GirlPostionLevel097
{
    Pos1 = 0,
    Pos2 = 1,
    Pos3 = 2,
}
