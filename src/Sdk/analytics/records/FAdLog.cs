/*
 * Builds the record of an ad and updates the player's stored ad figures while doing so. The base
 * constructor copies the counters first, then this class counts the new ad and adjusts its own
 * adCount. The counting belongs to construction, so a record built and never sent still counts.
 */
using System.Text.Json.Serialization;
using Sdk.Repositories;

namespace Sdk.Analytics;

/// <summary>An ad shown (or, for banners, a sum of impressions): it counts one more ad of its type.</summary>
public class FAdLog : BaseOrvanLog
{
    [FKey(Name = "type$")]
    public AdType type;

    [FKey(Name = "adWhere$")]
    public string? adWhere;

    public int typeCount;

    [FKey(RemoveIfNull = true)]
    public string? adPrecision;

    [FKey(RemoveIfNull = true)]
    public string? adCountry;

    [FKey(RemoveIfNull = true)]
    public string? adNetwork;

    [FKey(RemoveIfNull = true)]
    public string? adMediation;

    [FKey(RemoveIfNull = true)]
    public double? adRev;

    [FKey(RemoveIfNull = true)]
    public int? currentLevel;

    public FAdLog()
    {
    }

    public FAdLog(AdType type, string? adWhere, int? currentLevel = null, double? adLtv = null)
    {
        this.adWhere = adWhere;
        this.type = type;
        this.currentLevel = currentLevel;
        // When given, it replaces both the stored value and the one the base constructor copied;
        // null leaves both alone.
        if (adLtv is not null)
        {
            this.adLtv = adLtv;
            FPlayerInfoRepo.Ad.AdLtv = adLtv;
        }
        typeCount = FPlayerInfoRepo.Ad.IncrementAdCount(type);
        // The base constructor summed interstitials and rewards before this ad: with 3 and 2
        // stored, adCount goes from 5 to 6. Other types are not part of that sum.
        if (type is AdType.Interstitial or AdType.Reward)
        {
            adCount++;
        }
    }

    public FAdLog(
        AdType type,
        string? adWhere,
        string? adPrecision,
        string? adCountry,
        double adRev,
        string? adNetwork,
        string? adMediation,
        int? currentLevel = null,
        double? adLtv = null)
        : this(type, adWhere, currentLevel, adLtv)
    {
        this.adPrecision = adPrecision;
        this.adCountry = adCountry;
        this.adNetwork = adNetwork;
        this.adMediation = adMediation;
        this.adRev = CheckNumberNonNegative(adRev, nameof(adRev));
    }

    [JsonIgnore]
    public override string Event => "f_sdk_ads_data";
}
