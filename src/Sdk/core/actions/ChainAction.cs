namespace Sdk.Core.Actions;

/// <summary>Wraps another action and answers for it; subclasses add a condition to <see cref="CanInvoke"/>.</summary>
public class ChainAction : FAction, IChainAction
{
    public ChainAction(IContinuableAction baseAction) => BaseAction = baseAction;

    public ChainAction(Action action)
        : this(new UnitAction(action))
    {
    }

    public IContinuableAction BaseAction { get; }

    public override Exception? Exception => BaseAction.Exception;

    public override bool Done => BaseAction.Done;

    public override bool CanInvoke() => BaseAction.CanInvoke();

    public override void Invoke() => BaseAction.Invoke();

    /// <summary>Cancels this wrapper, which is what the queue holds, and the wrapped action.</summary>
    public override void Cancel()
    {
        base.Cancel();
        BaseAction.Cancel();
    }
}
