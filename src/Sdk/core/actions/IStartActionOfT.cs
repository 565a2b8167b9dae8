namespace Sdk.Core.Actions;

public interface IStartAction<out T> : IStartAction, IContinuableAction<T>
{
    /// <summary>Runs the action on the calling thread and answers its result.</summary>
    T? InvokeAndGet();
}
