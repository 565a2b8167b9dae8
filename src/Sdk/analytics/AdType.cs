namespace Sdk.Analytics;

/// <summary>The ad formats the SDK counts and reports.</summary>
public enum AdType
{
    Banner = 0,
    Interstitial = 1,
    Reward = 2,
    AppOpen = 3,
    Native = 4,
}
