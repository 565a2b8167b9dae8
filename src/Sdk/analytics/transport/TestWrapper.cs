/*
 * Leaves the envelope to its base class and supplies only the address, looked up in the analytics
 * switches at each read, so a configuration update takes effect on existing envelopes.
 */
using Sdk.Config;

namespace Sdk.Analytics.Transport;

/// <summary>A single envelope for the test address of the configuration.</summary>
public sealed class TestWrapper : DataWrapper
{
    public TestWrapper(string data, long clientSendTime, string? @event)
        : base(data, clientSendTime, @event)
    {
    }

    public TestWrapper(IDataLog record)
        : base(record)
    {
    }

    public override string URL =>
        EventLogAddresses.CheckedTestAddress(AnalyticConfigs.Instance.fCoreAnalyticTestingSingleUrl, EventLogAddresses.DefaultTestSingle);
}
