using Game.Services;

namespace Game.Runner;

/// <summary>A run is always online, so its results do not depend on the machine's network.</summary>
internal sealed class RunnerNetwork : INetworkReachability
{
    public bool IsReachable => true;

    public event Action<bool>? ReachabilityChanged
    {
        add { }
        remove { }
    }
}
