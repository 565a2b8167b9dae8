namespace Game.Levels.Level001;

/// <summary>What angered a ghost, which loses the level.</summary>
public enum GhostAngryType
{
    Mirror = 0,
    JossPaper = 1,
}
