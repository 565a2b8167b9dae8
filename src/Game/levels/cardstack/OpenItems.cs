using System.Collections;
using Engine.Core;
using Engine.Routines;
using Game.Framework.Data;

namespace Game.Levels.CardStack;

/// <summary>
/// The items of a card level whose spots still react, their hint records and the one running wait of
/// each. Closing an item is final; every re-arm stops and restarts the wait of every open item, so a
/// wait of several steps starts over and reads the flags of earlier steps afresh.
/// </summary>
/// <param name="owner">The level: the waits run, and end, with it.</param>
/// <param name="open">The level's own list of open items, each once; closing removes from it.</param>
/// <param name="waitOf">The wait of an item, or none when its wait is started elsewhere.</param>
/// <param name="handleOf">The item whose handle a wait is kept under, for items that share one wait.</param>
public sealed class OpenItems<TItem>(Behaviour owner, List<TItem> open, Func<TItem, IEnumerator?> waitOf, Func<TItem, TItem>? handleOf = null)
    where TItem : struct, Enum
{
    private readonly Dictionary<TItem, Routine> _waits = [];
    private readonly List<ItemLevelHint<TItem>> _hints = [];

    public IReadOnlyList<TItem> Open => open;

    public IReadOnlyList<ItemLevelHint<TItem>> Hints => _hints;

    public bool IsOpen(TItem item) => open.Contains(item);

    /// <summary>Adds a hint record for each item with its key, in order.</summary>
    public void AddHints(IEnumerable<(TItem Item, string Key)> hints)
    {
        foreach (var (item, key) in hints)
        {
            _hints.Add(new ItemLevelHint<TItem>(item, key));
        }
    }

    /// <summary>The hint key of <paramref name="item"/> while it has a record, else none.</summary>
    public string? HintOf(TItem item) => _hints.Find(hint => EqualityComparer<TItem>.Default.Equals(hint.ItemType, item))?.HintName;

    /// <summary>Takes the item out of the open list and drops its hint records; true when it was open.</summary>
    public bool Close(TItem item)
    {
        var wasOpen = open.Remove(item);
        _hints.RemoveAll(hint => EqualityComparer<TItem>.Default.Equals(hint.ItemType, item));
        return wasOpen;
    }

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
