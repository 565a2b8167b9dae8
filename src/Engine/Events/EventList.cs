namespace Engine.Events;

/// <summary>
/// An event whose listeners are set up with the scene or added by scripts. <see cref="Invoke"/> calls
/// the listeners present when it starts, in the order they were added: one added or removed meanwhile
/// counts from the next invoke, and a listener that throws is logged and the rest still run.
/// Main thread only.
/// </summary>
public sealed class EventList
{
    private readonly ListenerSet<Action> _listeners = new();

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        foreach (var listener in _listeners.Snapshot)
        {
            try
            {
                listener();
            }
            catch (Exception exception)
            {
                ListenerSet<Action>.ReportFailure(listener, exception);
            }
        }
    }
}
