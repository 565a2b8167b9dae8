namespace Game.Framework.Core;

/// <summary>
/// Key names of the player's stored data. {0} and {1} are filled by composite formatting: integers
/// in decimal, enumeration values by name, days as "yyyy-MM-dd".
/// </summary>
public static class ConstantValue
{
    public const string UserKey = "user_key";
    public const string MaxLevelUnlock = "max_level_unlock";
    public const string MaxLevelPlayed = "max_level_played";
    public const string UserCurrency = "user_currency_{0}";
    public const string RewardAdWatchedCount = "watchedAd_count";
    public const string StarRated = "star_rated";
    public const string LevelPlayed = "level_{0}_played";
    public const string FinishLevelStatus = "level_{0}_finish";
    public const string UnlockLevelAnimation = "level_{0}_unlockAnimation";
    public const string TutorialShown = "tutorial_shown";
    public const string PopupShownPerDay = "popup_{0}_shown_day_{1}";
    public const string HintClaimedPerDay = "hint_claimed_day_{0}";
    public const string LevelOrderKey = "level_order_key";
    public const string NewLevelIDs = "new_version_level";
    public const string CreateTime = "eJxLLkpNLEmNL8nMTQUAGwQEgw==";
    public const string Language = "language";
}
