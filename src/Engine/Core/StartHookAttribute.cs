namespace Engine.Core;

/// <summary>
/// Marks a static method taking a <see cref="GameWorld"/> that the host runs once at <see cref="Stage"/>.
/// Within a stage hooks run by <see cref="Order"/>, then by type and method name.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class StartHookAttribute(StartHookStage stage) : Attribute
{
    public StartHookStage Stage { get; } = stage;

    public int Order { get; init; }
}
