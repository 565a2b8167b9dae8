namespace Sdk.Repositories;

/// <summary>The desktop's source: it has no advertising identifier.</summary>
public sealed class NoAdvertisingIdSource : IAdvertisingIdSource
{
    public string? ReadAdvertisingId() => null;
}
