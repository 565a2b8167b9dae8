using System.Globalization;
using Engine.Assets;
using Game.Framework.Level.Runner;
using Game.Screens.Localization;
using Game.Screens.Popups;

namespace Game.Tests.Levels;

/// <summary>Plays a level's real template through the headless runner and reads what the player was shown.</summary>
internal static class LevelPlay
{
    /// <summary>Plays <paramref name="actions"/> (the items of a script's action list) and runs on until a result or <paramref name="maxSeconds"/>.</summary>
    public static RunReport Run(int level, string actions, float maxSeconds = 10f) => Run(level, actions, maxSeconds, out _);

    /// <summary>As <see cref="Run(int, string, float)"/>; <paramref name="hint"/> is the key of the hint popup open at the end, if one is.</summary>
    public static RunReport Run(int level, string actions, float maxSeconds, out string? hint)
    {
        string? shown = null;
        var report = Run(level, actions, maxSeconds, runner => shown = ShownHint(runner));
        hint = shown;
        return report;
    }

    /// <summary>As <see cref="Run(int, string, float)"/>, then lets <paramref name="inspect"/> look at the scene before it ends.</summary>
    public static RunReport Run(int level, string actions, float maxSeconds, Action<LevelRunner> inspect)
    {
        using var runner = new LevelRunner(ContentRoot.Locate(), new LevelRunOptions(level, MaxSeconds: maxSeconds));
        var report = runner.Run(LevelScript.Parse($$"""{"actions":[{{actions}}]}"""));
        inspect(runner);
        return report;
    }

    private static string? ShownHint(LevelRunner runner) =>
        runner.Host.World.FindObjectsOfType<PopupHint>()
            .Where(popup => popup.IsActiveAndEnabled && !popup.IsClosing)
            .SelectMany(popup => popup.GameObject.GetComponentsInChildren<LocalizeText>())
            .FirstOrDefault(text => text.Name == "HintText")?.key;

    /// <summary>Drags each named object onto <paramref name="target"/>, pausing <paramref name="pause"/> seconds after each drop.</summary>
    public static string DragEach(IEnumerable<string> paths, string target, float pause = 0.6f) =>
        string.Join(",", paths.Select(path => string.Create(CultureInfo.InvariantCulture, $$"""{"drag":"{{path}}","to":"{{target}}"},{"wait":{{pause}}}""")));

    public static string[] Steps(this RunReport report) => [.. report.Steps.Select(step => $"{step.Step}:{step.Type}")];
}
