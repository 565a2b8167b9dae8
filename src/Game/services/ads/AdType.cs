namespace Game.Services.Ads;

/// <summary>Ad formats of the tracking calls; the game shows only rewarded ads.</summary>
public enum AdType
{
    Rewarded = 3,
}
