/*
 * Invoke walks the array that ListenerSet held when the call began; changes replace that array, so
 * a listener may add or remove listeners meanwhile.
 */
namespace Engine.Events;

/// <summary>An <see cref="EventList"/> whose listeners receive one argument; the same rules apply.</summary>
public sealed class EventList<T>
{
    private readonly ListenerSet<Action<T>> _listeners = new();

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T argument)
    {
        foreach (var listener in _listeners.Snapshot)
        {
            try
            {
                listener(argument);
            }
            catch (Exception exception)
            {
                // Caught inside the loop, so the listeners after the one that threw still run.
                ListenerSet<Action<T>>.ReportFailure(listener, exception);
            }
        }
    }
}
