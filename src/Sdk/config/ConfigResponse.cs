using System.Text.Json;
using Sdk.Core;

namespace Sdk.Config;

/// <summary>
/// One answer of the configuration service: the running test, the names of its values, the campaign
/// flags to send back, and every configuration value. Read only from an answer of the expected shape.
/// </summary>
public sealed class ConfigResponse
{
    private ConfigResponse(JsonElement answer, string? runningAbTesting, List<string> fields, Dictionary<string, bool> campaignMeta, OrderedDictionary<string, JsonElement> configs)
    {
        Answer = answer;
        RunningAbTesting = runningAbTesting;
        AbTestingField = fields;
        CampaignMeta = campaignMeta;
        Configs = configs;
    }

    /// <summary>The answer with no test and no values, in force before any answer was stored.</summary>
    public static ConfigResponse Empty { get; } = Read(JsonElement.Parse("{}"));

    /// <summary>The answer as it came, which is what the store keeps.</summary>
    public JsonElement Answer { get; }

    /// <summary>The running test's name ("runningAbTesting"), or none.</summary>
    public string? RunningAbTesting { get; }

    public IReadOnlyList<string> AbTestingField { get; }

    public IReadOnlyDictionary<string, bool> CampaignMeta { get; }

    public IReadOnlyDictionary<string, JsonElement> Configs { get; }

    /// <summary>
    /// Reads an answer of the service: on top of <see cref="Read"/>, the assignment's values
    /// ("configs", an object) must be there, so an error object or an empty one is refused instead of
    /// replacing the stored assignment with nothing.
    /// </summary>
    public static ConfigResponse ReadAnswer(JsonElement answer)
    {
        if (answer.ValueKind == JsonValueKind.Object && (!answer.TryGetProperty("configs", out var configs) || configs.ValueKind != JsonValueKind.Object))
        {
            throw Invalid("no configs object");
        }
        return Read(answer);
    }

    /// <summary>
    /// Accepts a JSON object whose members, where present, are: "runningAbTesting" a text or null,
    /// "abTestingFields" a list of texts, "campaignMeta" an object of booleans, "configs" an object.
    /// </summary>
    public static ConfigResponse Read(JsonElement answer)
    {
        if (answer.ValueKind != JsonValueKind.Object)
        {
            throw Invalid("not a JSON object");
        }
        string? running = null;
        var fields = new List<string>();
        var campaignMeta = new Dictionary<string, bool>();
        var configs = new OrderedDictionary<string, JsonElement>();
        if (answer.TryGetProperty("runningAbTesting", out var runningElement))
        {
            running = runningElement.ValueKind switch
            {
                JsonValueKind.String => runningElement.GetString(),
                JsonValueKind.Null => null,
                _ => throw Invalid("runningAbTesting is not a text"),
            };
        }
        if (Member(answer, "abTestingFields", JsonValueKind.Array) is { } fieldList)
        {
            foreach (var field in fieldList.EnumerateArray())
            {
                fields.Add(field.ValueKind == JsonValueKind.String ? field.GetString()! : throw Invalid("abTestingFields holds a non-text"));
            }
        }
        if (Member(answer, "campaignMeta", JsonValueKind.Object) is { } meta)
        {
            foreach (var flag in meta.EnumerateObject())
            {
                campaignMeta[flag.Name] = flag.Value.ValueKind switch
                {
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    _ => throw Invalid("campaignMeta holds a non-boolean"),
                };
            }
        }
        if (Member(answer, "configs", JsonValueKind.Object) is { } values)
        {
            foreach (var value in values.EnumerateObject())
            {
                configs[value.Name] = value.Value.Clone();
            }
        }
        return new ConfigResponse(answer.Clone(), running, fields, campaignMeta, configs);
    }

    /// <summary>The running test's values, in the order of its field names; a name without a value maps to none.</summary>
    public OrderedDictionary<string, JsonElement?> TestingConfigs()
    {
        var testing = new OrderedDictionary<string, JsonElement?>();
        foreach (var name in AbTestingField)
        {
            testing[name] = Configs.TryGetValue(name, out var value) ? value : null;
        }
        return testing;
    }

    /// <summary>Every value that is not one of the running test's.</summary>
    public OrderedDictionary<string, JsonElement> NonTestConfigs()
    {
        var names = AbTestingField.ToHashSet(StringComparer.Ordinal);
        var others = new OrderedDictionary<string, JsonElement>();
        foreach (var (name, value) in Configs)
        {
            if (!names.Contains(name))
            {
                others[name] = value;
            }
        }
        return others;
    }

    /// <summary>The member when present and not null; a member of another kind fails the read.</summary>
    private static JsonElement? Member(JsonElement answer, string name, JsonValueKind kind)
    {
        if (!answer.TryGetProperty(name, out var member) || member.ValueKind == JsonValueKind.Null)
        {
            return null;
        }
        return member.ValueKind == kind ? member : throw Invalid($"{name} is not a JSON {kind.ToString().ToLowerInvariant()}");
    }

    private static FSdkException Invalid(string what) => new($"Configuration answer refused: {what}.");
}
