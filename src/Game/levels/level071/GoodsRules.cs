namespace Game.Levels.Level071;

/// <summary>The rules of the shelves that do not depend on how they are drawn: clearing, swapping and the no-triple test.</summary>
public static class GoodsRules
{
    public const int SlotSize = 3;

    /// <summary>Counted ids run from 1 to this; the deal uses 1 to 15.</summary>
    public const int CountedIds = 20;

    /// <summary>A slot clears when all its goods are the same.</summary>
    public static bool IsComplete(IReadOnlyList<int> ids)
    {
        if (ids.Count == 0)
        {
            return false;
        }
        for (var i = 0; i + 1 < ids.Count; i++)
        {
            if (ids[i] != ids[i + 1])
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>How often each id occurs, at index id - 1; an id outside 1 to <see cref="CountedIds"/> is not counted.</summary>
    public static int[] CountIds(IEnumerable<int> ids)
    {
        var counts = new int[CountedIds];
        foreach (var id in ids)
        {
            if (id is >= 1 and <= CountedIds)
            {
                counts[id - 1]++;
            }
        }
        return counts;
    }

    /// <summary>
    /// Lost: front slots remain and no goods occur three times among them. Swaps only exchange goods
    /// among the front slots, so none of them can be completed any more.
    /// </summary>
    public static bool HasNoTriple(IReadOnlyList<IReadOnlyList<int>> fronts) =>
        fronts.Count > 0 && CountIds(fronts.SelectMany(ids => ids)).All(count => count < SlotSize);

    /// <summary>
    /// The dragged item and its partner change slots: the target slot loses the partner and gets the
    /// dragged item at its end, the dragged item's slot loses it and gets the partner at its end. Within
    /// one slot this only reorders it.
    /// </summary>
    public static void Exchange<T>(List<T> targetSlot, T partner, List<T> draggedSlot, T dragged)
    {
        targetSlot.Remove(partner);
        targetSlot.Add(dragged);
        draggedSlot.Remove(dragged);
        draggedSlot.Add(partner);
    }
}
