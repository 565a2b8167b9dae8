namespace Sdk.Repositories;

/// <summary>The platform's advertising identifier, where the platform has one.</summary>
public interface IAdvertisingIdSource
{
    /// <summary>The current advertising id, or null when the platform has none or cannot tell it.</summary>
    string? ReadAdvertisingId();
}
