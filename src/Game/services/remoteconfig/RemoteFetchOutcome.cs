namespace Game.Services.RemoteConfig;

/// <summary>How the local remote-config file tells a fetch to end.</summary>
public enum RemoteFetchOutcome
{
    Success,
    Throttle,
    Error,
    Timeout,
}
