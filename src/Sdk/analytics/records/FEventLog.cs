using System.Text.Json.Serialization;
using Sdk.Core.Json;

namespace Sdk.Analytics;

/// <summary>A named event with its parameters as one JSON text.</summary>
public class FEventLog : BaseOrvanLog
{
    [FKey(Name = "eventName$")]
    public string? eventName;

    /// <summary>The parameters as JSON text; null when there are none.</summary>
    public string? paramsStr;

    [FKey(RemoveIfNull = true)]
    public int? currentLevel;

    public FEventLog()
    {
    }

    public FEventLog(string? eventName, IReadOnlyDictionary<string, object?>? parameters, int? currentLevel = null)
    {
        this.eventName = eventName;
        paramsStr = parameters is { Count: > 0 } ? JsonUtil.ToJson(parameters) : null;
        this.currentLevel = currentLevel;
    }

    [JsonIgnore]
    public override string Event => "f_sdk_event_data";
}
