/*
 * Records attribution calls as entries in one ServiceEventLog, with separate kinds for
 * initialisation, start, events and ad revenue. Both TrackEvent overloads meet in the private
 * Append, which also echoes the event name to the engine log while debug logging is on. The
 * customer id comes from a delegate that only StartService calls, so CustomerUserId is null until
 * then.
 */
using System.Globalization;

namespace Game.Services.Analytics;

/// <summary>
/// Attribution written to the attribution event log, every value as text. The customer id (the
/// device identifier) is kept whole in memory and written shortened.
/// </summary>
public sealed class JsonLinesTrackService(ServiceEventLog log, Func<string?> customerUserId, Func<bool> debugLogging) : IMarketingTrackService
{
    public ServiceEventLog Log { get; } = log;

    public string? CustomerUserId { get; private set; }

    public bool Started { get; private set; }

    /// <summary>
    /// Logs only whether a dev key is set, not the key itself: an empty devKey gives hasDevKey
    /// false.
    /// </summary>
    public void Init(MarketingTrackData behaviour) =>
        Log.Append("init", "attribution", new Dictionary<string, object>
        {
            ["appId"] = behaviour.appId,
            ["hasDevKey"] = behaviour.devKey.Length > 0,
            ["debug"] = debugLogging(),
        });

    public void TrackEvent(string eventName) => Append(eventName, new Dictionary<string, object>());

    /// <summary>
    /// Invariant culture keeps the text independent of the machine's locale: 1.5 becomes "1.5" even
    /// where a comma is usual, and null becomes empty text.
    /// </summary>
    public void TrackEvent(string eventName, IReadOnlyDictionary<string, object> parameter) =>
        Append(eventName, parameter.ToDictionary(entry => entry.Key, entry => (object)(Convert.ToString(entry.Value, CultureInfo.InvariantCulture) ?? "")));

    public void StartService()
    {
        CustomerUserId = customerUserId();
        Started = true;
        Log.Append("start", "attribution", new Dictionary<string, object>
        {
            ["consentData"] = true,
            ["customerUserId"] = SecretText.Mask(CustomerUserId),
        });
    }

    public void LogAdRevenue(AdRevenue revenue)
    {
        var values = new Dictionary<string, object>
        {
            ["monetizationNetwork"] = revenue.MonetizationNetwork,
            ["mediationNetwork"] = revenue.MediationNetwork,
            ["currency"] = revenue.Currency,
            ["revenue"] = revenue.Revenue,
        };
        foreach (var (key, value) in revenue.AdditionalParameters)
        {
            // The indexer overwrites, so an additional parameter named "currency" replaces the
            // value set above instead of throwing.
            values[key] = value;
        }
        Log.Append("ad_revenue", "ad_revenue", values);
    }

    private void Append(string eventName, Dictionary<string, object> values)
    {
        Log.Append("event", eventName, values);
        if (debugLogging())
        {
            Engine.Diagnostics.Log.Info($"Attribution event {eventName}");
        }
    }
}
