namespace Game.Services.RemoteConfig;

/// <summary>How one fetch ended: the status the service reports, and whether its task failed.</summary>
public sealed record RemoteFetchResult(RemoteFetchStatus Status, IReadOnlyDictionary<string, string> Values, DateTimeOffset Time)
{
    public bool Faulted => Status != RemoteFetchStatus.Success;

    public static RemoteFetchResult Failed(RemoteFetchStatus status, DateTimeOffset time) => new(status, new Dictionary<string, string>(), time);
}
