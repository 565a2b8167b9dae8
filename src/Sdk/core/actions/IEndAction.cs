namespace Sdk.Core.Actions;

/// <summary>Wraps another action, decides when it runs again, and is not wrapped further.</summary>
public interface IEndAction : IFollowAction;
