using Sdk.Config;

namespace Sdk.Analytics.Transport;

/// <summary>A batch for the test address of the configuration.</summary>
public sealed class BatchTestWrapper : BatchWrapper
{
    public BatchTestWrapper(IReadOnlyList<DataWrapper> wrappers)
        : base(wrappers)
    {
    }

    public override string URL =>
        EventLogAddresses.CheckedTestAddress(AnalyticConfigs.Instance.fCoreAnalyticTestingBatchUrl, EventLogAddresses.DefaultTestBatch);
}
