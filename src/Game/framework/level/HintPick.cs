using Engine.Randomness;
using Game.Framework.Data;

namespace Game.Framework.Level;

/// <summary>A hint drawn at random from what a level still has to say, with the level's own key when nothing is left.</summary>
public static class HintPick
{
    /// <summary>A key at a uniform index in [0, count), or <paramref name="fallback"/> when the list is empty.</summary>
    public static string KeyOr(this RandomSource random, IReadOnlyList<string> keys, string fallback) =>
        random.TryPick(keys, out var key) ? key : fallback;

    /// <summary>The key of a uniformly drawn record, or <paramref name="fallback"/> when there is none.</summary>
    public static string KeyOr<T>(this RandomSource random, IReadOnlyList<ItemLevelHint<T>> hints, string fallback) =>
        random.TryPick(hints, out var hint) ? hint.HintName : fallback;

    /// <summary>A key drawn uniformly from those whose index is not in <paramref name="used"/>, or <paramref name="fallback"/> when every one is.</summary>
    public static string UnusedKeyOr(this RandomSource random, IReadOnlyList<string> keys, IReadOnlyCollection<int> used, string fallback) =>
        random.KeyOr([.. keys.Where((_, index) => !used.Contains(index))], fallback);
}
