namespace Game.Levels.Level096;

/// <summary>What the player does to solve one step of the scene.</summary>
public enum Level096_Trigger
{
    /// <summary>A thing is held over its target.</summary>
    Hold,

    /// <summary>A thing is let go over its target.</summary>
    Drop,

    /// <summary>A thing is double tapped or swiped.</summary>
    DoubleTap,
}
