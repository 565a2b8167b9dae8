namespace Sdk.Core.Actions;

/// <summary>Runs one function and keeps its result. Its failure is not caught: it reaches whoever invokes it.</summary>
public class UnitAction<T> : UnitAction, IStartAction<T>
{
    private readonly Func<T> _function;

    public UnitAction(Func<T> function) => _function = function;

    public T? Result { get; private set; }

    public override void Invoke()
    {
        Result = _function();
        MarkDone();
    }

    public T? InvokeAndGet()
    {
        Invoke();
        return Result;
    }
}
