using Sdk.Analytics;
using Sdk.Analytics.Transport;
using Sdk.Core.Store;

namespace Sdk.Tests.Support;

/// <summary>What the event sender has not delivered yet, a post under way included: what a stop would store.</summary>
internal static class Unposted
{
    public static List<IDataLog> Records()
    {
        LogSendService.Instance.SaveRequest();
        return FDataPool.Instance.GetOrDefault<List<IDataLog>>(LogSendService.CachedRequestList, null) ?? [];
    }
}
