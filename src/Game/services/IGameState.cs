namespace Game.Services;

/// <summary>What the services read of the rest of the game, and the one thing they tell it.</summary>
public interface IGameState
{
    /// <summary>The ID of the current level record, or 0 outside a level.</summary>
    int CurrentLevelId { get; }

    int CurrentLevelOrder { get; }

    int Retention { get; }

    int MaxUnlockLevel { get; }

    /// <summary>The publisher SDK's device identifier, the attribution customer id; none while unknown.</summary>
    string? DeviceId { get; }

    /// <summary>Counts one watched rewarded ad in the player's record; answers the new count.</summary>
    int WatchedRewardedAd();
}
