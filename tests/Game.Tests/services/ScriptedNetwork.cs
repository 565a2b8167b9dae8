/*
 * Lets tests switch the network on and off; it starts reachable.
 */
using Game.Services;

namespace Game.Tests.Services;

public sealed class ScriptedNetwork : INetworkReachability
{
    private bool _reachable = true;

    public event Action<bool>? ReachabilityChanged;

    public bool IsReachable
    {
        get => _reachable;
        set
        {
            // Setting the current value again raises no event, so listeners hear only real
            // changes.
            if (_reachable != value)
            {
                _reachable = value;
                ReachabilityChanged?.Invoke(value);
            }
        }
    }
}
