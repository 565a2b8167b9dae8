namespace Game.Framework.Core;

/// <summary>What the offer popups ask of the level scene's controller.</summary>
public interface ILevelController
{
    int LevelId { get; }

    /// <summary>Seconds one grant of more time adds, as the time offers show it.</summary>
    int MoreTimeSeconds { get; }

    /// <summary>Shows the level's hint (the reward of the pre-hint popup).</summary>
    void Hint();

    void SkipLevel();
}
