namespace Game.Services;

/// <summary>Where the publisher SDK reaches its event-log and A/B-test services, and the store pages it may open.</summary>
public sealed record PublisherSettings
{
    /// <summary>The services' base address; empty keeps the SDK's records queued and unsent.</summary>
    public string ServiceHost { get; init; } = "";

    public IReadOnlyList<string> AllowedStoreHosts { get; init; } = [];
}
