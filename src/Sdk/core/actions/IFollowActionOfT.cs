/*
 * Joins the wrapper role to a typed result for IChainAction<T>.
 */
namespace Sdk.Core.Actions;

public interface IFollowAction<out T> : IFollowAction, IFAction<T>;
