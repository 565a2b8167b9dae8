namespace Game.Levels.Level097;

/// <summary>The girl's pose; its value is the index of the pose's animation in the pose list.</summary>
public enum GirlStateLevel097
{
    Sit = 0,
    LateralRecumbent = 1,
    stand = 2,
    None = 3,
}
