/*
 * Splits one AdImpression into an AdRevenue for attribution, an FAdLog for a rewarded format and a
 * dictionary for analytics, sent in that order. SimulatedAdClient calls it as soon as the ad is
 * displayed, so revenue is reported even if the video is closed early. No state is kept, so a
 * repeated call reports the same impression again.
 */
using Game.Services.Analytics;
using Sdk.Analytics;

namespace Game.Services.Ads;

/// <summary>Reports one paid impression to attribution, to the publisher (a rewarded one) and to analytics.</summary>
public static class RewardedRevenueReport
{
    public const string Currency = "USD";
    public const string Platform = "AppLovin";
    public const string Mediation = "Max";

    /// <param name="currentLevelOrder">The index of the current level in the main list.</param>
    public static void Report(AdImpression impression, int currentLevelOrder)
    {
        var data = new Dictionary<string, object>
        {
            ["ad_platform"] = Platform,
            ["ad_source"] = impression.NetworkName,
            ["ad_unit_name"] = impression.AdUnitId,
            ["ad_format"] = impression.Format,
            ["value"] = impression.Revenue,
            ["currency"] = Currency,
        };
        MarketingTrackManager.LogAdRevenue(new AdRevenue(
            impression.NetworkName,
            Platform,
            Currency,
            impression.Revenue,
            new Dictionary<string, string> { ["ad_type"] = impression.Format, ["ad_unit"] = impression.AdUnitId }));
        if (impression.Format == AdImpression.RewardedFormat)
        {
            // Plain AdType would bind to this namespace's own enum, hence the full name. Level
            // order counts from zero, so index 0 is sent as 1.
            new FAdLog(Sdk.Analytics.AdType.Reward, GameServiceManager.AdLocation, impression.RevenuePrecision, "", impression.Revenue, impression.NetworkName, Mediation, currentLevelOrder + 1).Send();
        }
        Tracking.TrackAdRevenue(data);
    }
}
