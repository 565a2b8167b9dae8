/*
 * Carries one resource movement to the event sender; RecordFieldPlan turns its public fields into
 * map entries in declaration order, ahead of the base types' fields, so reordering them reorders
 * the output.
 */
using System.Text.Json.Serialization;

namespace Sdk.Analytics;

/// <summary>A resource gained or spent (a hint, a coin).</summary>
public class FResourceLog : BaseOrvanLog
{
    [FKey(Name = "flowType$")]
    public FlowType flowType;

    [FKey(Name = "itemType$")]
    public string? itemType;

    [FKey(Name = "currency$")]
    public string? currency;

    public string? itemId;

    public long amount;

    /// <summary>
    /// A null level gets no entry, whereas a null itemId stays in the map as null.
    /// </summary>
    [FKey(RemoveIfNull = true)]
    public int? currentLevel;

    public FResourceLog()
    {
    }

    public FResourceLog(FlowType flowType, string? itemType, string? currency, string? itemId, long amount, int? currentLevel = null)
    {
        this.flowType = flowType;
        this.itemType = itemType;
        this.currency = currency;
        this.itemId = itemId;
        // The check runs only here, so assigning the field directly bypasses it.
        this.amount = CheckNumberNonNegative(amount, nameof(amount));
        this.currentLevel = currentLevel;
    }

    [JsonIgnore]
    public override string Event => "f_sdk_resource_data";
}
