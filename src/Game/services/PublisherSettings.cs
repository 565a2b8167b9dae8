using Sdk.Core;
using Sdk.Core.Http;

namespace Game.Services;

/// <summary>
/// Where the publisher SDK reaches its event-log and A/B-test services, the store pages it may open
/// and the sites its connectivity probe tries.
/// </summary>
public sealed record PublisherSettings
{
    /// <summary>The services' base address; empty keeps the SDK's records queued and unsent.</summary>
    public string ServiceHost { get; init; } = "";

    public IReadOnlyList<string> AllowedStoreHosts { get; init; } = [];

    /// <summary>The app's https store page, "{0}" standing for the package name.</summary>
    public string StorePageUrl { get; init; } = "";

    public NetCheckSites NetCheckSites { get; init; } = NetCheckSites.Public;

    /// <summary>The SDK's settings with these in place.</summary>
    public SdkSettings ApplyTo(SdkSettings sdk) => sdk with
    {
        ServiceHost = ServiceHost,
        AllowedStoreHosts = AllowedStoreHosts,
        StorePageUrl = StorePageUrl,
        NetCheckSites = NetCheckSites,
    };
}
