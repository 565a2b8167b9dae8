using System.Text.Json;

namespace Game.Runner;

/// <summary>
/// A level script file: <c>{"actions":[{"tap":"Lamp"},{"wait":1.5}]}</c>, with an optional
/// <c>"settings"</c> object that the run uses as the player's own settings file (for example an ad
/// network that finds no fill: <c>{"services":{"ads":{"simulated":{"fill":false}}}}</c>). A script
/// that is not exactly that is refused whole, with the place of the first fault (<see cref="ScriptActionReader"/>).
/// </summary>
public sealed record LevelScript(IReadOnlyList<ScriptAction> Actions, JsonElement? Settings = null)
{
    private static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true };

    /// <exception cref="JsonException">The text is not a script; the message says where and why.</exception>
    public static LevelScript Parse(string json)
    {
        using var document = JsonDocument.Parse(json, Options);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException("the script is not an object with \"actions\"");
        }
        IReadOnlyList<ScriptAction> actions = [];
        JsonElement? settings = null;
        foreach (var property in root.EnumerateObject())
        {
            switch (property.Name.ToLowerInvariant())
            {
                case "actions" when property.Value.ValueKind == JsonValueKind.Array:
                    actions = [.. property.Value.EnumerateArray().Select(ScriptActionReader.Read)];
                    break;
                case "actions":
                    throw new JsonException("\"actions\" is not a list");
                case "settings" when property.Value.ValueKind == JsonValueKind.Object:
                    settings = property.Value.Clone();
                    break;
                case "settings":
                    throw new JsonException("\"settings\" is not an object");
                default:
                    throw new JsonException($"the script has no part \"{property.Name}\"");
            }
        }
        return new LevelScript(actions, settings);
    }
}
