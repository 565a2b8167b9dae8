namespace Engine.Events;

/// <summary>
/// An event whose listeners a scene sets up and code adds to. Listeners run in the order added; a
/// listener that throws is logged and the rest still run. Adding or removing listeners during an
/// invoke takes effect from the next invoke.
/// </summary>
public sealed class EventList
{
    private readonly ListenerList<Action> _listeners = new();

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke() => _listeners.Invoke(0, static (listener, _) => listener());
}
