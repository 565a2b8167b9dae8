/*
 * Adds a result, which typed wrappers read from their wrapped action.
 */
namespace Sdk.Core.Actions;

public interface IFAction<out T> : IFAction
{
    T? Result { get; }
}
