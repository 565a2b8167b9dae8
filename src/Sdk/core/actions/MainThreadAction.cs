namespace Sdk.Core.Actions;

/// <summary>
/// Runs the wrapped action on the main thread: at once when invoked there, otherwise it queues itself
/// for the main-thread pump, which runs one such action per frame.
/// </summary>
public class MainThreadAction : ChainAction
{
    public MainThreadAction(IContinuableAction baseAction)
        : base(baseAction)
    {
    }

    public MainThreadAction(Action action)
        : base(action)
    {
    }

    public override void Invoke()
    {
        if (FThreadService.IsMainThread)
        {
            base.Invoke();
        }
        else
        {
            FThreadService.MainThreadActions.Enqueue(this);
        }
    }
}
