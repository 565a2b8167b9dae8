/*
 * Builds the record of a payment and books that payment in the player's stored totals during
 * construction, so building a record without sending it still counts. The base constructor has by
 * then copied the totals from before the payment, which is why they are updated in the store and
 * then taken over again here.
 */
using System.Text.Json.Serialization;
using Engine.Diagnostics;
using Sdk.Core.Time;
using Sdk.Repositories;

namespace Sdk.Analytics;

/// <summary>An in-app payment: it updates the player's in-app aggregates and counts one more payment.</summary>
public class FInAppLog : BaseOrvanLog
{
    [FKey(Name = "productId$")]
    public string? productId;

    [FKey(Name = "where$")]
    public string? where;

    public string? isoCurrencyCode;

    public string? transactionId;

    public decimal localizedPrice;

    [FKey(RemoveIfNull = true)]
    public string? purchaseToken;

    [FKey(RemoveIfNull = true)]
    public int? currentLevel;

    [FKey(RemoveIfNull = true)]
    public string? purchaseMethod;

    public FInAppLog()
    {
    }

    public FInAppLog(
        string? productId,
        decimal localizedPrice,
        string? isoCurrencyCode,
        string? where,
        string? transactionId,
        string? purchaseToken,
        int? currentLevel = null,
        string? purchaseMethod = null)
    {
        if (string.IsNullOrEmpty(isoCurrencyCode))
        {
            Log.Error("Dwh Log invalid field: Null or empty currency code of InAppLog, considering it as USD");
            isoCurrencyCode = "USD";
        }
        this.productId = productId;
        this.where = where;
        this.localizedPrice = CheckNumberNonNegative(localizedPrice, nameof(localizedPrice));
        this.isoCurrencyCode = isoCurrencyCode;
        this.transactionId = transactionId;
        this.purchaseToken = purchaseToken;
        this.currentLevel = currentLevel;
        this.purchaseMethod = purchaseMethod;
        // The clamped price: a negative amount must not lower the player's totals.
        FPlayerInfoRepo.InApp.Update(this.localizedPrice, isoCurrencyCode);
        // Must follow Update: the values copied by the base constructor do not include this
        // payment yet.
        ReadInAppLtv();
        var before = FPlayerInfoRepo.InApp.InAppCount;
        FPlayerInfoRepo.InApp.InAppCount = before + 1;
        inAppCount = before + 1;
        // Set by the first payment, while the earlier count is still 0; firstIapLevel is read at
        // posting, so that payment's own record can carry it.
        if (before == 0)
        {
            FPlayerInfoRepo.InApp.FirstInAppLv = FPlayerInfoRepo.MaxPassedLevel;
            FPlayerInfoRepo.InApp.FirstInAppDate = FTime.Clock.GetUtcNow().UtcDateTime;
        }
    }

    /// <summary>
    /// The base constructor reads this before the constructor body here has run, so it must not
    /// depend on fields set there; it also names the counter behind apiId.
    /// </summary>
    [JsonIgnore]
    public override string Event => "f_sdk_in_app_data";
}
