namespace Sdk.Core.Actions;

/// <summary>Wraps another action and decides when it runs again; it is not wrapped further.</summary>
public class EndAction : FAction, IEndAction
{
    public EndAction(IContinuableAction baseAction) => BaseAction = baseAction;

    public EndAction(Action action)
        : this(new UnitAction(action))
    {
    }

    public IContinuableAction BaseAction { get; }

    public override Exception? Exception => BaseAction.Exception;

    public override bool Done => BaseAction.Done;

    public override bool CanInvoke() => BaseAction.CanInvoke();

    public override void Invoke() => BaseAction.Invoke();
}
