using Engine.Diagnostics;
using Sdk.Core;

namespace Sdk.Analytics.Transport;

/// <summary>The event-log service's addresses: the host from the settings and fixed paths.</summary>
public static class EventLogAddresses
{
    public const string SinglePath = "/event-log-v2";
    public const string BatchPath = "/batch/event-log-v2";
    public const string TestSinglePath = "/fake/event-log-v2";
    public const string TestBatchPath = "/batch/fake/event-log-v2";

    public static string Single => Host + SinglePath;

    public static string Batch => Host + BatchPath;

    public static string DefaultTestSingle => Host + TestSinglePath;

    public static string DefaultTestBatch => Host + TestBatchPath;

    private static string Host => SdkSettings.Current.ServiceHost.TrimEnd('/');

    /// <summary>
    /// A test address from the configuration, used only when it is on the service's own host: the
    /// configuration is remote data and must not redirect the device's records elsewhere.
    /// </summary>
    public static string CheckedTestAddress(string? configured, string fallback)
    {
        if (string.IsNullOrEmpty(configured) || configured == fallback)
        {
            return fallback;
        }
        if (Uri.TryCreate(configured, UriKind.Absolute, out var address)
            && Uri.TryCreate(Host, UriKind.Absolute, out var host)
            && Uri.Compare(address, host, UriComponents.SchemeAndServer, UriFormat.Unescaped, StringComparison.OrdinalIgnoreCase) == 0)
        {
            return configured;
        }
        Log.Warning("Sdk test address is not on the service host; the default test address is used");
        return fallback;
    }
}
