using Game.Services.Analytics;

namespace Game.Services.Ads;

/// <summary>Reports one paid impression to attribution and to analytics.</summary>
public static class RewardedRevenueReport
{
    public const string Currency = "USD";
    public const string Platform = "AppLovin";

    public static void Report(AdImpression impression)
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
        Tracking.TrackAdRevenue(data);
    }
}
