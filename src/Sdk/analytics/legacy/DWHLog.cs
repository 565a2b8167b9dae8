/*
 * Turns older-style calls into new records and sends them at once, keeping no state of its own.
 * Overloads that take maxPassedLevel store it in FPlayerInfoRepo first and then go on to the
 * overload without it. That order matters because the base constructor of a record copies the
 * level from the repository. The overloads with an int duration convert seconds to a TimeSpan
 * before they hand over.
 */
using Sdk.Core.Containers;
using Sdk.Repositories;

namespace Sdk.Analytics.Legacy;

/// <summary>The older logging facade over the event records; some overloads first raise the max passed level.</summary>
[Obsolete("We do new FLog().Send() now")]
public sealed class DWHLog : FSingleton<DWHLog>, ILog
{
    public static DWHLog Log => Instance;

    public void ActionLog(string actionName)
    {
    }

    public void AdsLog(int maxPassedLevel, AdType type, string adWhere)
    {
        // Must precede the call below: the FAdLog built there copies MaxPassedLevel into its level
        // while it is constructed, so a later assignment would miss this record.
        FPlayerInfoRepo.MaxPassedLevel = maxPassedLevel;
        AdsLog(type, adWhere);
    }

    public void AdsLog(AdType type, string adWhere) => new FAdLog(type, adWhere).Send();

    public void AdsLog(AdType type, string adWhere, string adPrecision, string adCountry, double adRev, string adNetwork, string adMediation) =>
        new FAdLog(type, adWhere, adPrecision, adCountry, adRev, adNetwork, adMediation).Send();

    public void FunnelLog(int maxPassedLevel, string funnelName, string action, int priority)
    {
        FPlayerInfoRepo.MaxPassedLevel = maxPassedLevel;
        FunnelLog(funnelName, action, priority);
    }

    public void FunnelLog(string funnelName, string action, int priority) => new FFunnelLog(funnelName, action, priority).Send();

    /// <summary>
    /// The record takes the price before the currency code, and where before the two purchase
    /// texts; the texts are all strings, so a wrong order among them would still compile.
    /// </summary>
    public void InAppLog(string productId, string currencyCode, decimal localPrice, string transactionId, string purchaseToken, string where) =>
        new FInAppLog(productId, localPrice, currencyCode, where, transactionId, purchaseToken).Send();

    /// <summary>
    /// duration counts seconds: 90 becomes a TimeSpan of 1:30, which FLevelLog turns back into 90.
    /// </summary>
    [Obsolete("Must ensure duration is in second, use LevelLog(int level, TimeSpan duration, int wave, string difficulty, LevelStatus status) instead")]
    public void LevelLog(int level, int duration, int wave, string difficulty, LevelStatus status) =>
        LevelLog(level, TimeSpan.FromSeconds(duration), wave, difficulty, status);

    public void LevelLog(int level, TimeSpan duration, int wave, string difficulty, LevelStatus status) =>
        new FLevelLog(level, difficulty, status, duration, wave).Send();

    public void PropertyLog(int maxPassedLevel, string name, string value, int priority)
    {
        FPlayerInfoRepo.MaxPassedLevel = maxPassedLevel;
        PropertyLog(name, value, priority);
    }

    public void PropertyLog(string name, string value, int priority) => new FPropertyLog(name, value, priority).Send();

    public void ResourceLog(int maxPassedLevel, FlowType flowType, string itemType, string itemId, string currency, long amount)
    {
        FPlayerInfoRepo.MaxPassedLevel = maxPassedLevel;
        ResourceLog(flowType, itemType, itemId, currency, amount);
    }

    /// <summary>
    /// itemId and currency change places on the way to the record, and both are strings, so the
    /// compiler would not notice a mix-up.
    /// </summary>
    public void ResourceLog(FlowType flowType, string itemType, string itemId, string currency, long amount) =>
        new FResourceLog(flowType, itemType, currency, itemId, amount).Send();

    /// <summary>
    /// A sessionTime of 120 is two minutes; passing milliseconds would record a session a thousand
    /// times too long.
    /// </summary>
    [Obsolete("Must ensure sessionTime is in second, use SessionLog(int maxPassedLevel, TimeSpan sessionTime, string gameMode) instead")]
    public void SessionLog(int maxPassedLevel, int sessionTime, string gameMode) =>
        SessionLog(maxPassedLevel, TimeSpan.FromSeconds(sessionTime), gameMode);

    [Obsolete("Must ensure sessionTime is in second, use SessionLog(int maxPassedLevel, TimeSpan sessionTime, string gameMode) instead")]
    public void SessionLog(int sessionTime, string gameMode) => SessionLog(TimeSpan.FromSeconds(sessionTime), gameMode);

    public void SessionLog(int maxPassedLevel, TimeSpan sessionTime, string gameMode)
    {
        FPlayerInfoRepo.MaxPassedLevel = maxPassedLevel;
        SessionLog(sessionTime, gameMode);
    }

    public void SessionLog(TimeSpan sessionTime, string gameMode) => new FSessionLog(gameMode, sessionTime).Send();
}
