/*
 * Carries a property's name and value as given, with a priority kept at 0 or above, on top of the
 * context the base constructor fills.
 */
using System.Text.Json.Serialization;

namespace Sdk.Analytics;

/// <summary>A named player property and its value.</summary>
public class FPropertyLog : BaseOrvanLog
{
    [FKey(Name = "pName$")]
    public string? pName;

    [FKey(Name = "pValue$")]
    public string? pValue;

    public int priority;

    [FKey(RemoveIfNull = true)]
    public int? currentLevel;

    public FPropertyLog()
    {
    }

    public FPropertyLog(string? pName, string? pValue, int priority, int? currentLevel = null)
    {
        this.pName = pName;
        this.pValue = pValue;
        // A negative priority becomes 0, so -3 is recorded as 0.
        this.priority = CheckNumberNonNegative(priority, nameof(priority));
        this.currentLevel = currentLevel;
    }

    [JsonIgnore]
    public override string Event => "f_sdk_property_data";
}
