namespace Game.Levels.Level071;

/// <summary>
/// Picks the swap a paid hint shows, looking ahead so that following the hints never loses. Swaps
/// only rearrange the goods in front, so what matters is which container is cleared with which goods
/// next: a clear is safe when the shelves can still be cleared after it. Of the swaps that put goods
/// beside their own kind and bring a safe clear nearer, the hint takes the one that completes one, or
/// else the one that leaves the fewest swaps to the nearest. No such swap: no move.
/// </summary>
public sealed class HintSolver
{
    private readonly IReadOnlyList<IReadOnlyList<IReadOnlyList<int>>> _shelves;
    private readonly Dictionary<string, bool> _clearable = [];

    /// <param name="shelves">Per container, its remaining slots front first, per slot its goods in list order.</param>
    private HintSolver(IReadOnlyList<IReadOnlyList<IReadOnlyList<int>>> shelves) => _shelves = shelves;

    public static HintMove? Find(IReadOnlyList<IReadOnlyList<IReadOnlyList<int>>> shelves) => new HintSolver(shelves).Best();

    private HintMove? Best()
    {
        var depths = new int[_shelves.Count];
        var fronts = _shelves.Select(slots => slots.Count > 0 ? slots[0].ToList() : []).ToList();
        var counts = GoodsRules.CountIds(fronts.SelectMany(ids => ids));
        var safe = SafeClears(depths, counts);
        HintMove? best = null;
        var bestSwapsLeft = SwapsLeft(fronts, safe);
        foreach (var move in PairFormingMoves(fronts))
        {
            var swapsLeft = SwapsLeftAfter(move, fronts, depths, counts, safe);
            if (swapsLeft < bestSwapsLeft)
            {
                best = move;
                bestSwapsLeft = swapsLeft;
            }
        }
        return best;
    }

    /// <summary>Every swap between two front slots after which one of the two holds the goods it received beside one of their kind.</summary>
    private static IEnumerable<HintMove> PairFormingMoves(List<List<int>> fronts)
    {
        for (var target = 0; target < fronts.Count; target++)
        {
            for (var targetItem = 0; targetItem < fronts[target].Count; targetItem++)
            {
                for (var source = 0; source < fronts.Count; source++)
                {
                    for (var sourceItem = 0; source != target && sourceItem < fronts[source].Count; sourceItem++)
                    {
                        var moved = fronts[source][sourceItem];
                        var partner = fronts[target][targetItem];
                        if (moved != partner && (HoldsBesides(fronts[target], targetItem, moved) || HoldsBesides(fronts[source], sourceItem, partner)))
                        {
                            yield return new HintMove(source, sourceItem, target, targetItem);
                        }
                    }
                }
            }
        }
    }

    /// <summary>0 when the swap completes a safe clear; otherwise the swaps then left to the nearest safe clear; none for an unsafe one.</summary>
    private int SwapsLeftAfter(HintMove move, List<List<int>> fronts, int[] depths, int[] counts, List<(int Id, int Container)> safe)
    {
        var after = fronts.Select(ids => ids.ToList()).ToList();
        (after[move.TargetContainer][move.TargetItem], after[move.SourceContainer][move.SourceItem]) =
            (after[move.SourceContainer][move.SourceItem], after[move.TargetContainer][move.TargetItem]);
        var completed = new[] { move.SourceContainer, move.TargetContainer }.Where(container => GoodsRules.IsComplete(after[container])).ToList();
        if (completed.Count > 0)
        {
            var nextDepths = (int[])depths.Clone();
            var nextCounts = (int[])counts.Clone();
            foreach (var container in completed)
            {
                Clear(nextDepths, nextCounts, container, after[container][0]);
            }
            return CanClearAll(nextDepths, nextCounts) ? 0 : int.MaxValue;
        }
        return SwapsLeft(after, safe);
    }

    /// <summary>The swaps to the nearest safe clear: the goods in its container's front that are not its own.</summary>
    private static int SwapsLeft(List<List<int>> fronts, List<(int Id, int Container)> safe) =>
        safe.Count == 0 ? int.MaxValue : safe.Min(clear => fronts[clear.Container].Count(id => id != clear.Id));

    /// <summary>The clears (goods, container) after which the shelves can still be cleared.</summary>
    private List<(int Id, int Container)> SafeClears(int[] depths, int[] counts)
    {
        var safe = new List<(int Id, int Container)>();
        foreach (var (id, container) in Clears(depths, counts))
        {
            var nextDepths = (int[])depths.Clone();
            var nextCounts = (int[])counts.Clone();
            Clear(nextDepths, nextCounts, container, id);
            if (CanClearAll(nextDepths, nextCounts))
            {
                safe.Add((id, container));
            }
        }
        return safe;
    }

    /// <summary>Any container with a front slot can be filled with goods that occur three times in front.</summary>
    private IEnumerable<(int Id, int Container)> Clears(int[] depths, int[] counts)
    {
        for (var index = 0; index < counts.Length; index++)
        {
            for (var container = 0; counts[index] >= GoodsRules.SlotSize && container < depths.Length; container++)
            {
                if (depths[container] < _shelves[container].Count)
                {
                    yield return (index + 1, container);
                }
            }
        }
    }

    /// <summary>Three of the goods leave the front and the container's next slot comes forward.</summary>
    private void Clear(int[] depths, int[] counts, int container, int id)
    {
        counts[id - 1] -= GoodsRules.SlotSize;
        depths[container]++;
        if (depths[container] < _shelves[container].Count)
        {
            foreach (var next in _shelves[container][depths[container]])
            {
                counts[next - 1]++;
            }
        }
    }

    private bool CanClearAll(int[] depths, int[] counts)
    {
        if (depths.Select((depth, container) => depth >= _shelves[container].Count).All(empty => empty))
        {
            return true;
        }
        var key = $"{string.Join(',', depths)}|{string.Join(',', counts)}";
        if (_clearable.TryGetValue(key, out var known))
        {
            return known;
        }
        var clearable = false;
        foreach (var (id, container) in Clears(depths, counts))
        {
            var nextDepths = (int[])depths.Clone();
            var nextCounts = (int[])counts.Clone();
            Clear(nextDepths, nextCounts, container, id);
            if (CanClearAll(nextDepths, nextCounts))
            {
                clearable = true;
                break;
            }
        }
        _clearable[key] = clearable;
        return clearable;
    }

    private static bool HoldsBesides(List<int> slot, int except, int id) => slot.Where((held, index) => index != except && held == id).Any();
}
