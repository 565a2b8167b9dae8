namespace Engine.Randomness;

/// <summary>
/// The game's one source of randomness. Seeded once; the same seed gives the same sequence of draws,
/// so tests pass a fixed seed. Not thread-safe: draw from the main thread.
/// </summary>
public sealed class RandomSource
{
    private readonly Random _random;

    public RandomSource(int seed) => _random = new Random(seed);

    /// <summary>Seeded from the system's entropy, for play outside tests.</summary>
    public RandomSource() => _random = new Random(Random.Shared.Next());

    /// <summary>A uniform draw from 0 to 1, both included.</summary>
    public float NextValue()
    {
        // A power of two keeps every step exact in a float.
        const int steps = 1 << 24;
        return _random.Next(steps + 1) / (float)steps;
    }

    /// <summary>A uniform integer in [minInclusive, maxExclusive); minInclusive when the range is empty.</summary>
    /// <exception cref="ArgumentOutOfRangeException">maxExclusive is below minInclusive.</exception>
    public int Range(int minInclusive, int maxExclusive) => _random.Next(minInclusive, maxExclusive);

    /// <summary>A uniform float in [min, max], both included.</summary>
    public float Range(float min, float max)
    {
        // The clamp keeps rounding in the sum from landing one step outside the ends.
        var value = min + ((max - min) * NextValue());
        return Math.Clamp(value, Math.Min(min, max), Math.Max(min, max));
    }

    /// <summary>A uniformly chosen item; false, drawing nothing, when the list is empty.</summary>
    public bool TryPick<T>(IReadOnlyList<T> items, out T item)
    {
        if (items.Count == 0)
        {
            item = default!;
            return false;
        }
        item = items[_random.Next(items.Count)];
        return true;
    }

    /// <summary>Shuffles in place; every order is equally likely.</summary>
    public void Shuffle<T>(IList<T> items)
    {
        for (var i = items.Count - 1; i > 0; i--)
        {
            var j = _random.Next(i + 1);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }
}
