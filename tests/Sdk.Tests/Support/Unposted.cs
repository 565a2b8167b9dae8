using Sdk.Analytics;
using Sdk.Analytics.Transport;

namespace Sdk.Tests.Support;

/// <summary>What the event sender has not delivered yet, a post under way included.</summary>
internal static class Unposted
{
    public static List<IDataLog> Records() => LogSendService.Instance.Unposted();
}
