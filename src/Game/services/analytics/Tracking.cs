/*
 * Maps steps of a rewarded ad to fixed event names and sends them through the two static facades.
 * A request goes to attribution; load, location and revenue go to analytics; a display goes to
 * both. Nothing is kept between calls, so the order of events is the caller's.
 */
using Game.Services.Ads;

namespace Game.Services.Analytics;

/// <summary>Turns the rewarded-ad life cycle into analytics and attribution events; the game passes only <see cref="AdType.Rewarded"/>.</summary>
public static class Tracking
{
    public static void TrackAdRequest(AdType adType, string location, int level) =>
        MarketingTrackManager.TrackEvent("af_rewarded_show", Placement(location, level));

    public static void TrackAdLoaded(AdType adType) => LogEventManager.LogEvent("ads_reward_load");

    public static void TrackAdDisplay(AdType adType, string? location, int level)
    {
        MarketingTrackManager.TrackEvent("af_rewarded_displayed", Placement(location, level));
        LogEventManager.LogEvent("ads_reward_show_success");
    }

    /// <summary>Level 0 (a menu placement) sends no "level" parameter.</summary>
    public static void TrackAdLocation(AdType adType, string location, int level)
    {
        var parameters = new Dictionary<string, object> { ["ad_for"] = location, ["ad_format"] = Format(adType) };
        if (level != 0)
        {
            parameters[AnalyticsParameters.LevelKey] = level;
        }
        LogEventManager.LogEvent("ads_location", parameters);
    }

    public static void TrackAdRevenue(IReadOnlyDictionary<string, object> data) => LogEventManager.LogEvent("ad_impression", data);

    /// <summary>
    /// Level 0 is sent here as af_level 0, unlike in TrackAdLocation, and a null location becomes
    /// empty text.
    /// </summary>
    private static Dictionary<string, object> Placement(string? location, int level) =>
        new() { ["af_level"] = level, ["placement"] = location ?? "" };

    /// <summary>
    /// TrackAdLocation calls this while building its parameters, so any other ad type throws before
    /// the event is sent.
    /// </summary>
    private static string Format(AdType adType) => adType switch
    {
        AdType.Rewarded => "rewarded",
        _ => throw new ArgumentOutOfRangeException(nameof(adType), adType, null),
    };
}
