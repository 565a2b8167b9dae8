using Game.Framework.Data;
using Sdk.Repositories;

namespace Game.Services;

/// <summary>The game state the services read: the progress store, and the publisher SDK's device identifier.</summary>
public sealed class GameDataState : IGameState
{
    public int CurrentLevelId => GameDataManager.Instance is { } data && HasCurrentLevel(data) ? data.CurrentLevelData.ID : 0;

    public int CurrentLevelOrder => GameDataManager.Instance?.UserCurrentLevelOrder ?? 0;

    public int Retention => GameDataManager.Instance?.UserRetention ?? 0;

    public int MaxUnlockLevel => GameDataManager.Instance?.UserMaxUnlockLevel ?? 0;

    public string? DeviceId => FDeviceInfoRepo.DeviceId;

    public int WatchedRewardedAd() => GameDataManager.Instance?.WatchedRewardedAd() ?? 0;

    // The store indexes its lists without a check; outside a level (or with no lists yet) there is no record.
    private static bool HasCurrentLevel(GameDataManager data) => data.IsPlayingSpecialLevel
        ? data.UserCurrentSpecialLevelOrder < data.SpecialLevelData.Data.Count
        : data.UserCurrentLevelOrder < data.ListLevelData.Data.Count;
}
