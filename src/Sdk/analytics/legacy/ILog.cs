/*
 * Declares the logging calls that DWHLog implements, with pairs of overloads that differ only in a
 * leading maxPassedLevel. In DWHLog the longer form stores that level in the player's repository
 * before the record is built, so its effect outlasts the call.
 */
namespace Sdk.Analytics.Legacy;

/// <summary>The older logging interface: one operation per kind of event, each building and sending a record.</summary>
public interface ILog
{
    void ActionLog(string actionName);

    void AdsLog(int maxPassedLevel, AdType type, string adWhere);

    void AdsLog(AdType type, string adWhere);

    void AdsLog(AdType type, string adWhere, string adPrecision, string adCountry, double adRev, string adNetwork, string adMediation);

    void FunnelLog(int maxPassedLevel, string funnelName, string action, int priority);

    void FunnelLog(string funnelName, string action, int priority);

    void InAppLog(string productId, string currencyCode, decimal localPrice, string transactionId, string purchaseToken, string where);

    /// <summary>
    /// duration is in whole seconds; DWHLog converts it and calls the TimeSpan overload.
    /// </summary>
    void LevelLog(int level, int duration, int wave, string difficulty, LevelStatus status);

    void LevelLog(int level, TimeSpan duration, int wave, string difficulty, LevelStatus status);

    void PropertyLog(int maxPassedLevel, string name, string value, int priority);

    void PropertyLog(string name, string value, int priority);

    void ResourceLog(int maxPassedLevel, FlowType flowType, string itemType, string itemId, string currency, long amount);

    void ResourceLog(FlowType flowType, string itemType, string itemId, string currency, long amount);

    void SessionLog(int maxPassedLevel, int sessionTime, string gameMode);

    /// <summary>
    /// With two ints before the text, the first is the level; with one, as here, it is the
    /// session's seconds.
    /// </summary>
    void SessionLog(int sessionTime, string gameMode);

    void SessionLog(int maxPassedLevel, TimeSpan sessionTime, string gameMode);

    void SessionLog(TimeSpan sessionTime, string gameMode);
}
