using System.Diagnostics.CodeAnalysis;

namespace Engine.Randomness;

/// <summary>
/// The game's one source of randomness. It is seeded once, when created: the same seed gives the same
/// sequence of draws on every run, so a test or a replay is deterministic. Main thread only.
/// </summary>
public sealed class RandomSource
{
    // Value draws one of 2^24 + 1 evenly spaced steps, so both 0 and 1 can come out and every step
    // is exact in a float.
    private const int _valueSteps = 1 << 24;

    private readonly Random _random;

    /// <summary>A source with a seed of its own choosing, readable from <see cref="Seed"/>.</summary>
    public RandomSource()
        : this(Random.Shared.Next())
    {
    }

    public RandomSource(int seed)
    {
        Seed = seed;
        // The seeded System.Random keeps one fixed algorithm across runtime versions.
        _random = new Random(seed);
    }

    /// <summary>The seed this source started from; creating a source with it repeats the draws.</summary>
    public int Seed { get; }

    /// <summary>A uniform float from 0 to 1, both included.</summary>
    public float Value => _random.Next(_valueSteps + 1) / (float)_valueSteps;

    /// <summary>A uniform int from <paramref name="minInclusive"/> up to, not including, <paramref name="maxExclusive"/>; <paramref name="minInclusive"/> when the two are equal.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="maxExclusive"/> is below <paramref name="minInclusive"/>.</exception>
    public int Range(int minInclusive, int maxExclusive) => _random.Next(minInclusive, maxExclusive);

    /// <summary>A uniform float between the two bounds, both included.</summary>
    public float Range(float minInclusive, float maxInclusive)
    {
        var t = Value;
        // Written as a blend so that t = 0 and t = 1 land exactly on the bounds.
        return (minInclusive * (1f - t)) + (maxInclusive * t);
    }

    /// <summary>A uniformly chosen item; false, with nothing chosen, when the list is empty.</summary>
    public bool TryPick<T>(IReadOnlyList<T> items, [MaybeNullWhen(false)] out T item)
    {
        if (items.Count == 0)
        {
            item = default;
            return false;
        }
        item = items[_random.Next(items.Count)];
        return true;
    }

    /// <summary>Shuffles the list in place (Fisher-Yates); every order is equally likely.</summary>
    public void Shuffle<T>(IList<T> items)
    {
        for (var n = items.Count; n > 1; n--)
        {
            var k = _random.Next(n);
            (items[k], items[n - 1]) = (items[n - 1], items[k]);
        }
    }
}
