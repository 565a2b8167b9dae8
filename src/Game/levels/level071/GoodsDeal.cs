using Engine.Randomness;

namespace Game.Levels.Level071;

/// <summary>
/// A deal of the shelves, per container its slots front first, per slot its goods: ids 1 to 15 only,
/// each a multiple of three times, no slot complete from the start, and goods three times among the
/// front slots (the no-triple test first runs after a clear, so the start must leave a move).
/// </summary>
public static class GoodsDeal
{
    public const int LastId = 15;
    private const int MaxShuffles = 1000;

    /// <summary>The triples take the ids in turn, and the goods are shuffled until the deal keeps the rules.</summary>
    public static int[][][] Deal(RandomSource random, int containers, int slotsPerContainer)
    {
        var triples = containers * slotsPerContainer;
        var goods = Enumerable.Range(0, triples * GoodsRules.SlotSize).Select(index => (index / GoodsRules.SlotSize % LastId) + 1).ToList();
        for (var attempt = 0; attempt < MaxShuffles; attempt++)
        {
            random.Shuffle(goods);
            var deal = Enumerable.Range(0, containers)
                .Select(container => Enumerable.Range(0, slotsPerContainer)
                    .Select(slot => goods.Skip(((container * slotsPerContainer) + slot) * GoodsRules.SlotSize).Take(GoodsRules.SlotSize).ToArray())
                    .ToArray())
                .ToArray();
            if (Fault(deal) is null)
            {
                return deal;
            }
        }
        throw new InvalidOperationException($"no deal of {containers} × {slotsPerContainer} slots keeps the rules");
    }

    /// <summary>What breaks the rules of a deal, or none.</summary>
    public static string? Fault(IReadOnlyList<IReadOnlyList<IReadOnlyList<int>>> deal)
    {
        var slots = deal.SelectMany(container => container).ToList();
        if (slots.Any(slot => slot.Count != GoodsRules.SlotSize))
        {
            return $"a slot does not hold {GoodsRules.SlotSize} goods";
        }
        var wrong = slots.SelectMany(slot => slot).Where(id => id is < 1 or > LastId).Select(id => (int?)id).FirstOrDefault();
        if (wrong is not null)
        {
            return $"goods {wrong} are not between 1 and {LastId}";
        }
        var counts = GoodsRules.CountIds(slots.SelectMany(slot => slot));
        var uneven = Array.FindIndex(counts, count => count % GoodsRules.SlotSize != 0);
        if (uneven >= 0)
        {
            return $"goods {uneven + 1} occur {counts[uneven]} times";
        }
        if (slots.Any(GoodsRules.IsComplete))
        {
            return "a slot is complete from the start";
        }
        var fronts = deal.Where(container => container.Count > 0).Select(container => container[0]).ToList();
        return GoodsRules.HasNoTriple(fronts) ? "no goods occur three times in front" : null;
    }
}
