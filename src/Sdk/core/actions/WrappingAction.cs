namespace Sdk.Core.Actions;

/// <summary>An action that stands in for another: it answers for the wrapped one and runs it.</summary>
public abstract class WrappingAction : FAction
{
    protected WrappingAction(IContinuableAction baseAction) => BaseAction = baseAction;

    public IContinuableAction BaseAction { get; }

    public override Exception? Exception => BaseAction.Exception;

    public override bool Done => BaseAction.Done;

    public override bool CanInvoke() => BaseAction.CanInvoke();

    public override void Invoke() => BaseAction.Invoke();
}
