using Sdk.Analytics.Transport;

namespace Sdk.Config;

/// <summary>The analytics switches of the A/B-test configuration; each keeps its default when the configuration has no value.</summary>
public sealed class AnalyticConfig : OrvanConfig
{
    /// <summary>Every envelope's send does nothing, and flushes discard what they would post.</summary>
    public bool fCoreAnalyticShouldNotSendLogToServer;

    /// <summary>Records are also posted to the test addresses.</summary>
    public bool fCoreAnalyticTesting;

    public string fCoreAnalyticTestingSingleUrl = EventLogAddresses.DefaultTestSingle;

    public string fCoreAnalyticTestingBatchUrl = EventLogAddresses.DefaultTestBatch;

    /// <summary>Envelopes are posted with HTTP/2 instead of HTTP/1.1.</summary>
    public bool fCoreAnalyticTestHttpV2;
}
