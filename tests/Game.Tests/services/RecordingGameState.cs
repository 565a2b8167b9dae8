/*
 * Stands in for the game's progress: tests set the values that the services report, and read back
 * the rewarded ad count.
 */
using Game.Services;

namespace Game.Tests.Services;

public sealed class RecordingGameState : IGameState
{
    public int CurrentLevelId { get; set; }

    public int CurrentLevelOrder { get; set; }

    public int Retention { get; set; }

    public int MaxUnlockLevel { get; set; }

    public string? DeviceId { get; set; } = "device-0123456789abcdef";

    public int WatchedAds { get; private set; }

    /// <summary>
    /// Returns the new total, so the first call gives 1.
    /// </summary>
    public int WatchedRewardedAd() => ++WatchedAds;
}
