namespace Game.Services;

/// <summary>Whether the device can reach the network, and word when that changes.</summary>
public interface INetworkReachability
{
    bool IsReachable { get; }

    /// <summary>Raised on the main thread with the new state.</summary>
    event Action<bool>? ReachabilityChanged;
}
