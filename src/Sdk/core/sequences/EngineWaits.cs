using Engine.Routines;

namespace Sdk.Core.Sequences;

internal static class EngineWaits
{
    /// <summary>True for the waits that the engine measures itself (times, frame counts, conditions, running routines).</summary>
    public static bool IsEngineWait(object? value) =>
        value is WaitForSeconds or WaitForSecondsUnscaled or WaitForFrames or IRoutineWait or Routine;
}
