/*
 * Forwards attribution calls to the one service held in a static field, which Init sets and
 * Shutdown clears.
 */
namespace Game.Services.Analytics;

/// <summary>Static facade over the installed attribution service; calls before one is installed are dropped.</summary>
public static class MarketingTrackManager
{
    private static IMarketingTrackService? _service;

    public static void Init(IMarketingTrackService service, MarketingTrackData marketingData)
    {
        // Stored before its own Init runs, so if that throws, the service stays installed and
        // later calls still reach it.
        _service = service;
        service.Init(marketingData);
    }

    public static void StartService() => _service?.StartService();

    public static void TrackEvent(string eventName) => _service?.TrackEvent(eventName);

    public static void TrackEvent(string eventName, IReadOnlyDictionary<string, object> parameter) => _service?.TrackEvent(eventName, parameter);

    public static void LogAdRevenue(AdRevenue revenue) => _service?.LogAdRevenue(revenue);

    public static void Shutdown() => _service = null;
}
