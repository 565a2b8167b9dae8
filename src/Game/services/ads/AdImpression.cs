namespace Game.Services.Ads;

/// <summary>What the ad network tells about one shown ad.</summary>
public sealed record AdImpression(string AdUnitId, string NetworkName, string CreativeId, string Placement, double Revenue, string RevenuePrecision)
{
    public const string RewardedFormat = "REWARDED";

    public string Format => RewardedFormat;
}
