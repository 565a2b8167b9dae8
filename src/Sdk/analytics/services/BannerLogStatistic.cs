using Sdk.Analytics.Transport;
using Sdk.Core.Containers;
using Sdk.Core.Host;

namespace Sdk.Analytics.Services;

/// <summary>
/// Sums banner revenue per key instead of one record per impression, and turns each sum into one
/// banner ad record at every game stop. The records go through the event sender, whose queue file
/// the stop then syncs, so a sum is not lost when the service is down or the app quits.
/// </summary>
public sealed class BannerLogStatistic : FSingleton<BannerLogStatistic>
{
    private readonly FConcurrentDict<BannerKey, BannerValue?> _cache = new();

    public BannerLogStatistic() => FGameObj.OnGameStop += (_, _) => SendSums();

    /// <summary>Adds one impression; a negative or non-finite revenue adds nothing to the sum.</summary>
    public void Log(string? adWhere, string? adPrecision, string? adCountry, double adRev, string? adNetwork, string? adMediation, double? adLtv = null)
    {
        var revenue = double.IsFinite(adRev) && adRev > 0 ? adRev : 0;
        _cache.Compute(
            new BannerKey(adWhere, adPrecision, adCountry, adNetwork, adMediation),
            (_, sum) => (sum ?? default(BannerValue)).Update(revenue, adLtv));
    }

    /// <summary>Empties the sums into banner ad records, one per key; an impression logged meanwhile starts a new sum.</summary>
    public List<FAdLog> FlushCountMap()
    {
        var records = new List<FAdLog>();
        foreach (var key in _cache.Keys.ToList())
        {
            BannerValue? removed = null;
            _cache.Compute(key, (_, sum) =>
            {
                removed = sum;
                return null;
            });
            if (removed is { } sum)
            {
                records.Add(new FAdLog(AdType.Banner, key.AdWhere, key.AdPrecision, key.AdCountry, sum.AdRev, key.AdNetwork, key.AdMediation, 0, sum.AdLtv));
            }
        }
        return records;
    }

    private void SendSums()
    {
        var records = FlushCountMap();
        if (records.Count == 0)
        {
            return;
        }
        foreach (var record in records)
        {
            record.Send();
        }
        LogSendService.Instance.SaveRequest();
    }
}
