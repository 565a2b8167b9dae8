using Engine.Core;
using Engine.Diagnostics;

namespace Engine.UI.Events;

/// <summary>
/// Finds and calls handlers. A handler is a live component (enabled, on an active object) that
/// implements the handler interface; every such component of the target is called, in component
/// order. A handler that throws is logged and the others still run.
/// </summary>
internal static class EventHandlers
{
    /// <summary>The object itself or its nearest ancestor with a live handler of type <typeparamref name="T"/>.</summary>
    public static GameObject? Find<T>(GameObject? start) where T : class
    {
        for (var current = start; current is not null; current = current.Parent)
        {
            if (Has<T>(current))
            {
                return current;
            }
        }
        return null;
    }

    /// <summary>The nearest object that handles any part of a drag.</summary>
    public static GameObject? FindDragTarget(GameObject? start)
    {
        for (var current = start; current is not null; current = current.Parent)
        {
            if (Has<IBeginDragHandler>(current) || Has<IDragHandler>(current) || Has<IEndDragHandler>(current))
            {
                return current;
            }
        }
        return null;
    }

    public static void Execute<T, TArgument>(GameObject? target, TArgument argument, Action<T, TArgument> call) where T : class
    {
        if (target is null || !target.ActiveInHierarchy)
        {
            return;
        }
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T handler && IsLive(components[i]))
            {
                try
                {
                    call(handler, argument);
                }
                catch (Exception exception)
                {
                    Log.Exception(exception, $"{components[i]}.{typeof(T).Name}");
                }
            }
        }
    }

    private static bool Has<T>(GameObject gameObject) where T : class
    {
        if (!gameObject.ActiveInHierarchy)
        {
            return false;
        }
        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T && IsLive(components[i]))
            {
                return true;
            }
        }
        return false;
    }

    private static bool IsLive(Component component) =>
        component is Behaviour behaviour ? behaviour.IsActiveAndEnabled : !component.IsDestroyed;
}
