using Sdk.Repositories;

namespace Sdk.Tests.Support;

/// <summary>A platform that answers a fixed advertising id, or fails when given none.</summary>
internal sealed class FixedAdvertisingIdSource(string? id) : IAdvertisingIdSource
{
    public string? ReadAdvertisingId() => id ?? throw new InvalidOperationException("no advertising id service");
}
