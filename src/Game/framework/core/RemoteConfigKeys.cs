/*
 * Names the remote values as constants and gathers them in All, for code that has to go through
 * the whole set. Each constant is the literal text used for the lookup, and the spelling styles
 * differ, so tidying one up would ask for another key.
 */
namespace Game.Framework.Core;

/// <summary>Every remote key the game reads; each must stand in the defaults asset.</summary>
public static class RemoteConfigKeys
{
    public const string AdGeoRu = "ad_geo_RU";
    public const string VersionReview = "versionReview";
    public const string VersionActive = "versionActive";
    public const string LevelOrder = "levelOrder";
    public const string AssetBundleToLoad = "assetBundleToLoad";
    public const string EnablePopupTimeOut = "enable_popupTimeOut";
    public const string EnableMrecPopupHint = "enableMREC_popupHint";
    public const string EnableMrecPopupMoreTime = "enableMREC_popupMoreTime";
    public const string EnableMrecPopupSkip = "enableMREC_popupSkip";
    public const string MoreTimeDuration = "moreTime_Duration";
    public const string ShowRateLevelCount = "showRate_levelCount";
    public const string SpecialEventLastDay = "specialEvent_LastDay";
    public const string ActivePopupGoldenWeek = "activePopupGoldenWeek";

    /// <summary>
    /// Filled by hand: a new constant is missing here until it is added to the list as well. Built
    /// once, when the class is first used.
    /// </summary>
    public static IReadOnlyList<string> All { get; } =
    [
        AdGeoRu, VersionReview, VersionActive, LevelOrder, AssetBundleToLoad, EnablePopupTimeOut, EnableMrecPopupHint,
        EnableMrecPopupMoreTime, EnableMrecPopupSkip, MoreTimeDuration, ShowRateLevelCount, SpecialEventLastDay, ActivePopupGoldenWeek,
    ];
}
