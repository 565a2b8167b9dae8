namespace Game.Levels.Level097;

/// <summary>The three stages of getting past the guard.</summary>
public enum StateLevel097
{
    Level01 = 0,
    Level02 = 1,
    Level03 = 2,
}
