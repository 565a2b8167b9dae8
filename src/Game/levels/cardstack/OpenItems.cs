using System.Collections;
using Engine.Core;
using Engine.Routines;

namespace Game.Levels.CardStack;

/// <summary>
/// The items of a card level whose spots still react and the one running wait of each. Closing an
/// item is final; every re-arm stops and restarts the wait of every open item, so a wait of several
/// steps starts over and reads the flags of earlier steps afresh.
/// </summary>
/// <param name="owner">The level: the waits run, and end, with it.</param>
/// <param name="open">The level's own list of open items, each once; closing removes from it.</param>
/// <param name="waitOf">The wait of an item, or none when its wait is started elsewhere.</param>
/// <param name="handleOf">The item whose handle a wait is kept under, for items that share one wait.</param>
public sealed class OpenItems<TItem>(Behaviour owner, List<TItem> open, Func<TItem, IEnumerator?> waitOf, Func<TItem, TItem>? handleOf = null)
    where TItem : struct, Enum
{
    private readonly Dictionary<TItem, Routine> _waits = [];

    public IReadOnlyList<TItem> Open => open;

    public bool IsOpen(TItem item) => open.Contains(item);

    /// <summary>Takes the item out of the open list; true when it was open.</summary>
    public bool Close(TItem item) => open.Remove(item);

    /// <summary>Stops and restarts the wait of every open item, in list order.</summary>
    public void Rearm()
    {
        foreach (var item in open.ToArray())
        {
            if (waitOf(item) is not { } wait)
            {
                continue;
            }
            var handle = handleOf?.Invoke(item) ?? item;
            if (_waits.TryGetValue(handle, out var running))
            {
                running.Stop();
            }
            _waits[handle] = owner.StartRoutine(wait);
        }
    }
}
