using System.Text.Json;

namespace Game.Framework.Level.Runner;

/// <summary>A level script file: <c>{"actions":[{"tap":"Lamp"},{"wait":1.5}]}</c>.</summary>
public sealed record LevelScript(IReadOnlyList<ScriptAction> Actions)
{
    private static readonly JsonSerializerOptions Options = new(JsonSerializerDefaults.Web) { AllowTrailingCommas = true };

    public static LevelScript Parse(string json)
    {
        var document = JsonSerializer.Deserialize<Document>(json, Options)
            ?? throw new JsonException("the script is empty");
        return new LevelScript(document.Actions ?? []);
    }

    private sealed record Document(List<ScriptAction>? Actions);
}
