using Engine.Diagnostics;

namespace Sdk.Core.Host;

/// <summary>
/// A set of handlers that may be changed from any thread (compare-and-swap on an immutable array) and
/// is raised with no sender and empty arguments. Each handler is guarded on its own: one that fails
/// is logged and the others still run.
/// </summary>
public sealed class SdkEvent
{
    private readonly string _name;
    private EventHandler[] _handlers = [];

    public SdkEvent(string name) => _name = name;

    public void Add(EventHandler? handler)
    {
        if (handler is null)
        {
            return;
        }
        Swap(handlers => [.. handlers, handler]);
    }

    public void Remove(EventHandler? handler)
    {
        if (handler is null)
        {
            return;
        }
        Swap(handlers =>
        {
            var index = Array.LastIndexOf(handlers, handler);
            return index < 0 ? handlers : [.. handlers[..index], .. handlers[(index + 1)..]];
        });
    }

    public void Raise()
    {
        foreach (var handler in Volatile.Read(ref _handlers))
        {
            try
            {
                handler(null, EventArgs.Empty);
            }
            catch (Exception exception)
            {
                Log.Exception(exception, $"Sdk {_name} handler failed");
            }
        }
    }

    internal void Clear() => Volatile.Write(ref _handlers, []);

    private void Swap(Func<EventHandler[], EventHandler[]> change)
    {
        while (true)
        {
            var current = Volatile.Read(ref _handlers);
            if (Interlocked.CompareExchange(ref _handlers, change(current), current) == current)
            {
                return;
            }
        }
    }
}
