using Game.Levels.Level071;

namespace Game.Tests.Levels.Level071;

/// <summary>The shelves played by the rules alone: each container a queue of slots, front first, each item an object of its own as in the scene.</summary>
internal sealed class RulesBoard
{
    private readonly List<List<List<Good>>> _containers;

    public RulesBoard(int[][][] deal) =>
        _containers = [.. deal.Select(container => container.Select(slot => slot.Select(id => new Good(id)).ToList()).ToList())];

    /// <summary>The goods of every slot cleared so far, in order.</summary>
    public List<int> Cleared { get; } = [];

    public bool IsCleared => _containers.All(container => container.Count == 0);

    /// <summary>Per container its remaining slots, front first.</summary>
    public IReadOnlyList<IReadOnlyList<IReadOnlyList<int>>> Shelves =>
        [.. _containers.Select(container => (IReadOnlyList<IReadOnlyList<int>>)[.. container.Select(Ids)])];

    /// <summary>After the swap one of the two slots holds the goods it received beside one of their kind.</summary>
    public bool FormsAPair(HintMove move)
    {
        var source = Ids(_containers[move.SourceContainer][0]);
        var target = Ids(_containers[move.TargetContainer][0]);
        return Besides(target, move.TargetItem, source[move.SourceItem]) || Besides(source, move.SourceItem, target[move.TargetItem]);
    }

    /// <summary>Plays the swap, then clears every completed front slot; true when the no-triple test then loses.</summary>
    public bool Play(HintMove move)
    {
        var source = _containers[move.SourceContainer][0];
        var target = _containers[move.TargetContainer][0];
        GoodsRules.Exchange(target, target[move.TargetItem], source, source[move.SourceItem]);
        var cleared = false;
        foreach (var container in _containers.Where(container => container.Count > 0 && GoodsRules.IsComplete(Ids(container[0]))))
        {
            Cleared.Add(container[0][0].Id);
            container.RemoveAt(0);
            cleared = true;
        }
        return cleared && GoodsRules.HasNoTriple([.. _containers.Where(container => container.Count > 0).Select(container => Ids(container[0]))]);
    }

    private static bool Besides(int[] slot, int except, int id) => slot.Where((held, index) => index != except && held == id).Any();

    private static int[] Ids(List<Good> slot) => [.. slot.Select(good => good.Id)];

    private sealed class Good(int id)
    {
        public int Id { get; } = id;
    }
}
