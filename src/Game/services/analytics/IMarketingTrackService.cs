namespace Game.Services.Analytics;

/// <summary>An attribution service: initialised with its settings, started later, events with text values and ad revenue.</summary>
public interface IMarketingTrackService
{
    void Init(MarketingTrackData behaviour);

    void TrackEvent(string eventName);

    void TrackEvent(string eventName, IReadOnlyDictionary<string, object> parameter);

    void StartService();

    void LogAdRevenue(AdRevenue revenue);
}
