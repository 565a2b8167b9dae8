namespace Sdk.Core.Host;

public static class ExecStates
{
    /// <summary>True when a run may start: nothing has started yet, or the last run failed.</summary>
    public static bool CanStart(ExecState state) => state is ExecState.NotStarted or ExecState.Failed;
}
