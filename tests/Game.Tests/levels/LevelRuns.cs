using Engine.Assets;
using Game.Framework.Level.Runner;
using Game.Screens.Localization;
using Game.Screens.Popups;

namespace Game.Tests.Levels;

/// <summary>Plays a level's real template through the headless runner, and reads what a player would see.</summary>
public static class LevelRuns
{
    public static LevelRunner Open(int level, int seed = 1, float maxSeconds = 0.1f) =>
        new(ContentRoot.Locate(), new LevelRunOptions(level, Seed: seed, MaxSeconds: maxSeconds));

    /// <summary>One whole run: the actions, then up to <paramref name="maxSeconds"/> for a result.</summary>
    public static RunReport Play(int level, string actions, int seed = 1, float maxSeconds = 20f)
    {
        using var runner = Open(level, seed, maxSeconds);
        return runner.Run(Script(actions));
    }

    /// <summary>Actions written as the inside of the script's list: <c>{"tap":"Lamp"},{"wait":1}</c>.</summary>
    public static LevelScript Script(string actions) => LevelScript.Parse($$"""{"actions":[{{actions}}]}""");

    /// <summary>The key of the open hint popup's text, or none when no hint popup is open.</summary>
    public static string? ShownHint(LevelRunner runner) =>
        runner.Host.World.FindObjectsOfType<PopupHint>()
            .Where(popup => popup.IsActiveAndEnabled && !popup.IsClosing)
            .SelectMany(popup => popup.GameObject.GetComponentsInChildren<LocalizeText>())
            .FirstOrDefault(text => text.GameObject.Name == "HintText")?.key;

    public static string[] StepNames(RunReport report) => [.. report.Steps.Select(step => step.Step)];
}
