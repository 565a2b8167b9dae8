/*
 * Lets wrappers that expose a result demand a wrapped action yielding one.
 */
namespace Sdk.Core.Actions;

public interface IContinuableAction<out T> : IContinuableAction, IFAction<T>;
