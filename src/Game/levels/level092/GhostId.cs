namespace Game.Levels.Level092;

/// <summary>The side the ghost stands on.</summary>
public enum GhostId
{
    Left = 0,
    Right = 1,
}
