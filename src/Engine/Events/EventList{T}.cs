/*
 * Leaves storage, order and failure logging to ListenerList and adds only the typed value.
 */
namespace Engine.Events;

/// <summary>An <see cref="EventList"/> whose listeners receive one value.</summary>
public sealed class EventList<T>
{
    private readonly ListenerList<Action<T>> _listeners = new();

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>
    /// The value is passed through to a static lambda, so invoking allocates no closure.
    /// </summary>
    public void Invoke(T value) => _listeners.Invoke(value, static (listener, argument) => listener(argument));
}
