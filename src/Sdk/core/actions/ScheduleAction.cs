namespace Sdk.Core.Actions;

/// <summary>
/// Becomes due one interval after the start of a run and is queued again before the wrapped action
/// runs, so a run longer than the interval overlaps the next one.
/// </summary>
public class ScheduleAction : IntervalAction
{
    public ScheduleAction(IContinuableAction baseAction, TimeSpan interval)
        : base(baseAction, interval)
    {
    }

    public ScheduleAction(Action action, TimeSpan interval)
        : base(action, interval)
    {
    }

    public override void Invoke()
    {
        if (IsCancelled)
        {
            return;
        }
        RescheduleFromNow();
        base.Invoke();
    }
}
