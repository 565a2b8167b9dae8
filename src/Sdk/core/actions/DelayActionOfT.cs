/*
 * Puts a delay in front of an action that yields a value; TryInvoke answers false until the delay
 * has passed.
 */
namespace Sdk.Core.Actions;

public class DelayAction<T> : DelayAction, IChainAction<T>
{
    public DelayAction(IContinuableAction<T> baseAction, TimeSpan delay)
        : base(baseAction, delay)
    {
    }

    public DelayAction(Func<T> function, TimeSpan delay)
        : base(new UnitAction<T>(function), delay)
    {
    }

    /// <summary>
    /// The cast holds because both constructors hand the base an action yielding T.
    /// </summary>
    public T? Result => ((IFAction<T>)BaseAction).Result;

    public bool TryInvoke(out T? result)
    {
        if (!CanInvoke())
        {
            result = default;
            return false;
        }
        Invoke();
        result = Result;
        return true;
    }
}
