using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using Engine.Templates;

namespace Game.Framework.Components.Tasks;

/// <summary>
/// Lets templates name task-model assets by key: "level010/Action_Hammer" is the action "Action_Hammer"
/// of content/tasks/level010.json, "level010/WinTask" a task of it. A file is read once and its assets
/// shared by every template and every level object made from them, as data assets are, so their done
/// flags outlive a level object. A file is
/// <code>
/// { "actions": { "Action_Hammer": { "id": 1, "hint": "lv10_hint_hammer", "requires": { "actions": ["Action_Shoes"], "tasks": [] } } },
///   "tasks": { "WinTask": { "id": 1, "actions": ["Action_Hammer"], "keyActions": [], "haveOrder": false } } }
/// </code>
/// A key with no file or no such asset is unknown to the template; a file that names an asset it lacks throws.
/// </summary>
public sealed class TaskAssetResolver(string contentRoot) : ITemplateAssetResolver
{
    public const string Folder = "tasks";

    private static readonly JsonSerializerOptions Options = new() { PropertyNameCaseInsensitive = true };

    private readonly Dictionary<string, TaskAssets> _loaded = new(StringComparer.Ordinal);

    public bool Handles(Type assetType) => assetType == typeof(LevelAction) || assetType == typeof(LevelTask);

    public bool TryResolve(Type assetType, string key, [NotNullWhen(true)] out object? asset)
    {
        asset = null;
        var slash = key.IndexOf('/');
        if (!Handles(assetType) || slash <= 0 || !IsFileName(key[..slash]) || Load(key[..slash]) is not { } assets)
        {
            return false;
        }
        var name = key[(slash + 1)..];
        asset = assetType == typeof(LevelAction) ? assets.Actions.GetValueOrDefault(name) : assets.Tasks.GetValueOrDefault(name);
        return asset is not null;
    }

    private static bool IsFileName(string name) => name.IndexOfAny(['\\', '.', '/']) < 0;

    private TaskAssets? Load(string file)
    {
        if (_loaded.TryGetValue(file, out var assets))
        {
            return assets;
        }
        var path = Path.Combine(contentRoot, Folder, file + ".json");
        if (!File.Exists(path))
        {
            return null;
        }
        var data = JsonSerializer.Deserialize<TaskFileData>(File.ReadAllText(path), Options) ?? new TaskFileData();
        assets = TaskAssets.Build(file, data);
        _loaded.Add(file, assets);
        return assets;
    }

    private sealed record TaskAssets(Dictionary<string, LevelAction> Actions, Dictionary<string, LevelTask> Tasks)
    {
        public static TaskAssets Build(string file, TaskFileData data)
        {
            var actions = data.Actions.ToDictionary(
                entry => entry.Key,
                entry => new LevelAction { Name = entry.Key, ID = entry.Value.Id, LocalizeHintKey = entry.Value.Hint, HaveRequirement = entry.Value.Requires is not null },
                StringComparer.Ordinal);
            var tasks = data.Tasks.ToDictionary(entry => entry.Key, entry => new LevelTask { ID = entry.Value.Id, HaveOrder = entry.Value.HaveOrder }, StringComparer.Ordinal);
            LevelAction Action(string name) => actions.GetValueOrDefault(name) ?? throw new InvalidDataException($"{Folder}/{file}.json: no action '{name}'");
            LevelTask Task(string name) => tasks.GetValueOrDefault(name) ?? throw new InvalidDataException($"{Folder}/{file}.json: no task '{name}'");
            Requirement Requirement(RequirementData requires) => new() { Actions = [.. requires.Actions.Select(Action)], Tasks = [.. requires.Tasks.Select(Task)] };
            foreach (var (name, action) in data.Actions)
            {
                if (action.Requires is not null)
                {
                    actions[name].Requirement = Requirement(action.Requires);
                }
            }
            foreach (var (name, task) in data.Tasks)
            {
                var made = tasks[name];
                made.Actions = [.. task.Actions.Select(Action)];
                made.KeyActions = [.. task.KeyActions.Select(Action)];
                made.HaveRequirement = task.Requires is not null;
                made.Requirement = task.Requires is null ? null : Requirement(task.Requires);
            }
            return new TaskAssets(actions, tasks);
        }
    }

    private sealed class TaskFileData
    {
        public Dictionary<string, ActionData> Actions { get; init; } = [];

        public Dictionary<string, TaskData> Tasks { get; init; } = [];
    }

    private sealed class ActionData
    {
        public int Id { get; init; }

        public string Hint { get; init; } = "";

        public RequirementData? Requires { get; init; }
    }

    private sealed class TaskData
    {
        public int Id { get; init; }

        public List<string> Actions { get; init; } = [];

        public List<string> KeyActions { get; init; } = [];

        public bool HaveOrder { get; init; }

        public RequirementData? Requires { get; init; }
    }

    private sealed class RequirementData
    {
        public List<string> Actions { get; init; } = [];

        public List<string> Tasks { get; init; } = [];
    }
}
