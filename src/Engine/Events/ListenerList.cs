using Engine.Diagnostics;

namespace Engine.Events;

/// <summary>
/// The listeners of one event list. Changes replace the array instead of editing it, so an invoke
/// runs over the listeners it started with even when a listener adds or removes listeners.
/// </summary>
internal sealed class ListenerList<TListener>
    where TListener : Delegate
{
    private TListener[] _listeners = [];

    public void Add(TListener listener) => _listeners = [.. _listeners, listener];

    /// <summary>Removes the most recently added occurrence, as delegate removal does.</summary>
    public void Remove(TListener listener)
    {
        var index = Array.LastIndexOf(_listeners, listener);
        if (index >= 0)
        {
            _listeners = [.. _listeners.AsSpan(0, index), .. _listeners.AsSpan(index + 1)];
        }
    }

    public void Clear() => _listeners = [];

    /// <summary>Calls every listener in the order added; one that throws is logged and the rest still run.</summary>
    public void Invoke<TArgument>(TArgument argument, Action<TListener, TArgument> call)
    {
        foreach (var listener in _listeners)
        {
            try
            {
                call(listener, argument);
            }
            catch (Exception exception)
            {
                Log.Exception(exception, $"Event listener {listener.Method.DeclaringType?.Name}.{listener.Method.Name} failed");
            }
        }
    }
}
