using System.Text.Json;

namespace Game.Framework.Level.Runner;

/// <summary>
/// A level script file: <c>{"actions":[{"tap":"Lamp"},{"wait":1.5}]}</c>, with an optional
/// <c>"settings"</c> object that the run uses as the player's own settings file (for example an ad
/// network that finds no fill: <c>{"services":{"ads":{"simulated":{"fill":false}}}}</c>).
/// </summary>
public sealed record LevelScript(IReadOnlyList<ScriptAction> Actions, JsonElement? Settings = null)
{
    private static readonly JsonSerializerOptions Options = new(JsonSerializerDefaults.Web) { AllowTrailingCommas = true };

    public static LevelScript Parse(string json)
    {
        var document = JsonSerializer.Deserialize<Document>(json, Options)
            ?? throw new JsonException("the script is empty");
        return new LevelScript(document.Actions ?? [], document.Settings);
    }

    private sealed record Document(List<ScriptAction>? Actions, JsonElement? Settings);
}
