namespace Sdk.Tests.Support;

/// <summary>Tests that use the SDK's process-wide state run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SdkProcessCollection
{
    public const string Name = "Sdk process";
}
