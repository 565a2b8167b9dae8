using Engine.Diagnostics;

namespace Engine.Events;

/// <summary>
/// The listeners of one event list. Adding and removing build a new array, so an invoke that is
/// running keeps walking the array it started with and is never disturbed by its own listeners.
/// </summary>
internal sealed class ListenerSet<TListener>
    where TListener : Delegate
{
    private TListener[] _listeners = [];

    /// <summary>The listeners at this moment, in the order they were added; never changed later.</summary>
    public TListener[] Snapshot => _listeners;

    public void Add(TListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = [.. _listeners, listener];
    }

    /// <summary>Removes the listener's last registration, as <c>-=</c> does on a delegate; no-op when absent.</summary>
    public void Remove(TListener listener)
    {
        var index = Array.LastIndexOf(_listeners, listener);
        if (index >= 0)
        {
            _listeners = [.. _listeners.AsSpan(0, index), .. _listeners.AsSpan(index + 1)];
        }
    }

    public void Clear() => _listeners = [];

    public static void ReportFailure(TListener listener, Exception exception) =>
        Log.Exception(exception, $"Event listener {listener.Method.DeclaringType?.Name}.{listener.Method.Name} failed");
}
