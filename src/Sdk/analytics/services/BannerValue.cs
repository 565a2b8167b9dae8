namespace Sdk.Analytics.Services;

/// <summary>The revenue summed for one banner key and the last ad lifetime value given for it.</summary>
public readonly record struct BannerValue(double AdRev, double? AdLtv)
{
    public BannerValue Update(double adRev, double? adLtv) => new(AdRev + adRev, adLtv ?? AdLtv);
}
