using Engine.Assets;
using Game.Framework.Level.Runner;
using Game.Screens.Localization;
using Game.Screens.Popups;

namespace Game.Tests.Levels;

/// <summary>Plays a level's real template through the headless runner and reads what the player would see.</summary>
internal static class LevelPlay
{
    /// <summary>Plays <paramref name="actions"/> (the inside of a script's action list) and waits up to <paramref name="maxSeconds"/> for a result.</summary>
    public static RunReport Run(int level, string actions, int seed = 1, float maxSeconds = 10f)
    {
        using var runner = new LevelRunner(ContentRoot.Locate(), new LevelRunOptions(level, Seed: seed, MaxSeconds: maxSeconds));
        return runner.Run(LevelScript.Parse($$"""{"actions":[{{actions}}]}"""));
    }

    /// <summary>Plays <paramref name="actions"/>, then buys one hint with the balance and returns the key the hint popup shows.</summary>
    public static string HintAfter(int level, string actions, int seed = 1)
    {
        using var runner = new LevelRunner(ContentRoot.Locate(), new LevelRunOptions(level, Seed: seed, MaxSeconds: 0f));
        var separator = actions.Length == 0 ? "" : ",";
        var report = runner.Run(LevelScript.Parse($$"""{"actions":[{{actions}}{{separator}}{"tap":"#hint"},{"wait":0.5}]}"""));
        Assert.Null(report.Error);
        var popup = runner.Host.World.FindObjectsOfType<PopupHint>().Single(hint => hint.IsActiveAndEnabled);
        return popup.GameObject.GetComponentsInChildren<LocalizeText>().Single(text => text.Name == "HintText").key;
    }

    public static string[] Steps(RunReport report) => [.. report.Steps.Select(step => $"{step.Step}:{step.Type}")];
}
