using System.Text.Json.Serialization;
using Engine.Diagnostics;
using Sdk.Core.Time;

namespace Sdk.Analytics;

/// <summary>
/// One step of a funnel. The device joins each step once, and step n is expected after step n − 1;
/// a step out of order or repeated is logged as an error and still sent.
/// </summary>
public class FFunnelLog : BaseOrvanLog
{
    [FKey(Name = "funnelName$")]
    public string? funnelName;

    [FKey(Name = "funnelDay$")]
    public string? funnelDay;

    [FKey(Name = "priority$")]
    public int priority;

    public string? action;

    [FKey(RemoveIfNull = true)]
    public int? currentLevel;

    public FFunnelLog()
    {
    }

    public FFunnelLog(string funnelName, string? action, int priority, int? currentLevel = null)
        : this(funnelName, action, priority, currentLevel, filtered: false)
    {
    }

    /// <param name="filtered">Stops at a step out of order and answers whether the record may be sent.</param>
    private protected FFunnelLog(string funnelName, string? action, int priority, int? currentLevel, bool filtered)
    {
        if (priority != 0 && !Store.HasKey(funnelName + (priority - 1)))
        {
            Log.Error($"Dwh Log invalid logic : Funnel {funnelName} not created in order in this device instance{(filtered ? ", this log won't be sent to server" : "")}");
            if (filtered)
            {
                IsValid = false;
                return;
            }
        }
        var joined = false;
        Store.Compute<DateTime?>(funnelName + priority, (has, joinedAt) =>
        {
            joined = has;
            return has ? joinedAt : FTime.Clock.GetUtcNow().UtcDateTime;
        });
        if (joined)
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "Dwh Log invalid logic : This device already joined the funnel {0} of the priority {1}", funnelName, priority));
            IsValid = !filtered;
        }
        this.funnelName = funnelName;
        var firstDay = Store.GetOrSet<DateTime?>(funnelName + "0", FTime.ToUtc(FTime.LocalNow().Date))!.Value;
        funnelDay = FTime.DateToString(FTime.ToLocal(firstDay.ToUniversalTime()));
        this.action = action;
        this.priority = CheckNumberNonNegative(priority, nameof(priority));
        this.currentLevel = currentLevel;
    }

    [JsonIgnore]
    public override string Event => "f_sdk_funnel_data";

    private protected bool IsValid { get; set; } = true;
}
