namespace Game.Services;

/// <summary>The game state the services read, taken from the progress store.</summary>
public sealed class GameDataState : IGameState
{
    public int CurrentLevelId => 0;

    public int CurrentLevelOrder => 0;

    public int Retention => 0;

    public int MaxUnlockLevel => 0;

    public string? DeviceId => null;

    public void WatchedRewardedAd()
    {
    }
}
