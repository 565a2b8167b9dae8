using System.Globalization;
using Engine.Assets;
using Game.Framework.Localization;
using Game.Runner;
using Game.Screens.Popups;

namespace Game.Tests.Levels;

/// <summary>Plays a level's real template through the runner and reads what the player was shown.</summary>
public static class LevelPlay
{
    /// <summary>Lets the warning popup of a frightening level finish closing before the first action.</summary>
    public const string AfterWarning = """{"wait":1}""";

    /// <summary>A runner for the level, on the game's content unless <paramref name="contentRoot"/> names another folder.</summary>
    public static LevelRunner Open(int level, int seed = 1, float maxSeconds = 0.1f, string? contentRoot = null) =>
        new(contentRoot ?? ContentRoot.Locate(), new LevelRunOptions(level, seed, maxSeconds));

    /// <summary>
    /// Gives the run's remote configuration these values, as a fetch would bring them; call it before
    /// the level opens. A value is the remote text, so it may be anything an operator could type.
    /// </summary>
    public static void UseRemoteValues(LevelRunner runner, IReadOnlyDictionary<string, string> values)
    {
        Directory.CreateDirectory(runner.UserDataPath);
        File.WriteAllText(
            Path.Combine(runner.UserDataPath, "remote-config.json"),
            System.Text.Json.JsonSerializer.Serialize(new { values }, System.Text.Json.JsonSerializerOptions.Web));
    }

    /// <summary>One whole run: the actions, then up to <paramref name="maxSeconds"/> for a result.</summary>
    public static RunReport Run(int level, string actions, int seed = 1, float maxSeconds = 10f, string? contentRoot = null)
    {
        using var runner = new LevelRunner(contentRoot ?? ContentRoot.Locate(), new LevelRunOptions(level, seed, maxSeconds));
        return runner.Run(Script(actions));
    }

    /// <summary>As <see cref="Run(int, string, int, float, string?)"/>; <paramref name="hint"/> is the key of the hint popup open at the end, if one is.</summary>
    public static RunReport Run(int level, string actions, float maxSeconds, out string? hint)
    {
        string? shown = null;
        var report = Run(level, actions, maxSeconds, runner => shown = ShownHint(runner));
        hint = shown;
        return report;
    }

    /// <summary>As <see cref="Run(int, string, int, float, string?)"/>, then lets <paramref name="inspect"/> look at the scene before it ends.</summary>
    public static RunReport Run(int level, string actions, float maxSeconds, Action<LevelRunner> inspect)
    {
        using var runner = Open(level, maxSeconds: maxSeconds);
        var report = runner.Run(Script(actions));
        inspect(runner);
        return report;
    }

    /// <summary>The hint key the popup shows once the actions have been played, then a tap on the hint button.</summary>
    public static string HintAfter(int level, string actions, int seed = 1)
    {
        using var runner = Open(level, seed, maxSeconds: 0f);
        var report = runner.Run(Script(Join(actions, """{"tap":"#hint"},{"wait":1}""")));
        Assert.Null(report.Error);
        return ShownHint(runner) ?? throw new InvalidOperationException("no hint popup is open");
    }

    /// <summary>The key of the open hint popup's text, or none when no hint popup is open.</summary>
    public static string? ShownHint(LevelRunner runner) =>
        runner.Host.World.FindObjectsOfType<PopupHint>()
            .Where(popup => popup.IsActiveAndEnabled && !popup.IsClosing)
            .SelectMany(popup => popup.GameObject.GetComponentsInChildren<LocalizeText>())
            .FirstOrDefault(text => text.IsActiveAndEnabled && text.GameObject.Name == "HintText")?.key;

    public static string[] Steps(RunReport report) => [.. report.Steps.Select(step => $"{step.Step}:{step.Type}")];

    public static string[] StepNames(RunReport report) => [.. report.Steps.Select(step => step.Step)];

    /// <summary>Actions joined as the inside of a script's list: <c>{"tap":"Lamp"},{"wait":1}</c>.</summary>
    public static string Join(params string[] actions) => string.Join(",", actions.Where(action => action.Length > 0));

    /// <summary>Drags each named object onto <paramref name="target"/>, pausing <paramref name="pause"/> seconds after each drop.</summary>
    public static string DragEach(IEnumerable<string> paths, string target, float pause = 0.6f) =>
        string.Join(",", paths.Select(path => string.Create(CultureInfo.InvariantCulture, $$"""{"drag":"{{path}}","to":"{{target}}"},{"wait":{{pause}}}""")));

    public static LevelScript Script(string actions) => LevelScript.Parse($$"""{"actions":[{{actions}}]}""");
}
