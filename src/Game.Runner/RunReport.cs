using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Game.Runner;

/// <summary>What a run of a level ended in; printed as one JSON line.</summary>
/// <param name="Seconds">Game time from the start of the level scene the run or the replay played.</param>
public sealed record RunReport(
    int Level,
    string Result,
    double Seconds,
    IReadOnlyList<RunStep> Steps,
    IReadOnlyList<RunEvent> Events,
    [property: JsonIgnore(Condition = JsonIgnoreCondition.Never)] string? Error,
    IReadOnlyList<string>? Exceptions = null)
{
    private static readonly JsonSerializerOptions Options = new(JsonSerializerDefaults.Web)
    {
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        // An event value of a type the generated contracts do not list still prints, by reflection.
        TypeInfoResolver = JsonTypeInfoResolver.Combine(RunnerJsonContext.Default, new DefaultJsonTypeInfoResolver()),
    };

    public string ToJson() => JsonSerializer.Serialize(this, Options);
}

public sealed record RunStep(string Step, string Type);

public sealed record RunEvent(string Name, IReadOnlyDictionary<string, object> Params);
