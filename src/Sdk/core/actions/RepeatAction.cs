namespace Sdk.Core.Actions;

/// <summary>
/// Runs the wrapped action, then becomes due one interval after the end of that run. It is out of
/// the queue while it runs, so two runs never overlap; a failure of the wrapped action does not stop it.
/// </summary>
public class RepeatAction : IntervalAction
{
    public RepeatAction(IContinuableAction baseAction, TimeSpan interval)
        : base(baseAction, interval)
    {
    }

    public RepeatAction(Action action, TimeSpan interval)
        : base(action, interval)
    {
    }

    public override void Invoke()
    {
        if (IsCancelled)
        {
            return;
        }
        base.Invoke();
        RescheduleFromNow();
    }
}
