using System.Globalization;
using _Project.Scripts.Utilities;
using Engine.Haptics;
using Game.Framework.Level;

namespace Game.Levels.ToolSteps;

/// <summary>What a tool level does the moment a step is done or a tool is let go out of turn: report it, sound it, buzz, and block input until the sign that follows ends.</summary>
public static class StepFeedback
{
    public static void Right(LevelHandlerBase level, string step)
    {
        level.LogFinishAction(step, StepType.Key_Step);
        level.Context.PlaySound(LevelSound.CorrectItem);
        level.Context.Haptics.Play(HapticPreset.SoftImpact);
        level.SetInteractable(false);
    }

    public static void Wrong(LevelHandlerBase level, string step)
    {
        level.LogFinishAction(step, StepType.Wrong_Step);
        level.Context.PlaySound(LevelSound.WrongItem);
        level.Context.Haptics.Play(HapticPreset.HeavyImpact);
        level.SetInteractable(false);
    }

    /// <summary>A step's name in reports: its class name without "State", lower-cased ("webclean" for a WebCleanState); empty for none.</summary>
    public static string NameOf(IState? step) =>
        (step?.GetType().Name ?? "").Replace("State", "", StringComparison.Ordinal).ToLower(CultureInfo.InvariantCulture);
}
