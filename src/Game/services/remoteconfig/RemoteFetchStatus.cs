namespace Game.Services.RemoteConfig;

public enum RemoteFetchStatus
{
    Success,

    /// <summary>The service refuses fetches until the result's time.</summary>
    Throttled,

    /// <summary>No network, a time-out or a service error.</summary>
    Error,
}
