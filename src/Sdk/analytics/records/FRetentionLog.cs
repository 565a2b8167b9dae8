using System.Text.Json.Serialization;
using Sdk.Core.Time;

namespace Sdk.Analytics;

/// <summary>The app started on a new local day; it carries the day of the first start.</summary>
public class FRetentionLog : BaseOrvanLog
{
    public string? localDate;

    public FRetentionLog()
    {
    }

    public FRetentionLog(DateTime localDate) => this.localDate = FTime.DateToString(localDate);

    [JsonIgnore]
    public override string Event => "f_sdk_retention_data";
}
