namespace Sdk.Core.Actions;

/// <summary>
/// Runs one operation. A failure is kept in <see cref="Exception"/> and never raised; a later
/// successful run does not clear it.
/// </summary>
public class UnitAction : StartAction
{
    private readonly Action? _action;
    private volatile Exception? _exception;
    private volatile bool _isDone;

    public UnitAction(Action action) => _action = action;

    /// <summary>For subclasses that run their own work in <see cref="Invoke"/>.</summary>
    protected UnitAction()
    {
    }

    public override Exception? Exception => _exception;

    public override bool Done => _isDone;

    public override void Invoke()
    {
        try
        {
            _action?.Invoke();
            MarkDone();
        }
        catch (Exception exception)
        {
            _exception = exception;
        }
    }

    protected void MarkDone() => _isDone = true;
}
