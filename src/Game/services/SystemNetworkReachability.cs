using System.Net.NetworkInformation;
using Engine.Tasks;

namespace Game.Services;

/// <summary>Asks the operating system; its change notices arrive on a worker and are moved to the main thread.</summary>
public sealed class SystemNetworkReachability : INetworkReachability, IDisposable
{
    private readonly MainThreadQueue _mainThread;

    public SystemNetworkReachability(MainThreadQueue mainThread)
    {
        _mainThread = mainThread;
        NetworkChange.NetworkAvailabilityChanged += OnAvailabilityChanged;
    }

    public event Action<bool>? ReachabilityChanged;

    public bool IsReachable => NetworkInterface.GetIsNetworkAvailable();

    public void Dispose() => NetworkChange.NetworkAvailabilityChanged -= OnAvailabilityChanged;

    private void OnAvailabilityChanged(object? sender, NetworkAvailabilityEventArgs notice) =>
        _mainThread.Post(() => ReachabilityChanged?.Invoke(notice.IsAvailable));
}
