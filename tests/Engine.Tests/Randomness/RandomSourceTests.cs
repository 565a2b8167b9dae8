/*
 * Checks the seeded random source: repeatable sequences, the limits of its ranges, picking from a
 * list and shuffling. Every source gets a fixed seed, so the statistical checks give the same
 * result on each run. Those checks draw often enough that a missing value or order points to a
 * fault, not to bad luck.
 */
using Engine.Randomness;

namespace Engine.Tests.Randomness;

public sealed class RandomSourceTests
{
    private const int Draws = 10_000;

    /// <summary>
    /// Mixes all the kinds of draw and writes each round as text, so two sequences compare as lists
    /// of strings. The list stays shuffled between rounds, so an early difference carries on into
    /// later ones.
    /// </summary>
    private static List<string> DrawEveryKind(RandomSource random)
    {
        var draws = new List<string>();
        var list = new List<int> { 1, 2, 3, 4, 5 };
        for (var i = 0; i < 20; i++)
        {
            random.Shuffle(list);
            random.TryPick(list, out var picked);
            draws.Add($"{random.Range(0, 100)} {random.Range(-1f, 1f)} {random.NextValue()} {picked} {string.Join(",", list)}");
        }
        return draws;
    }

    [Fact]
    public void TheSameSeedGivesTheSameSequenceAndAnotherSeedDoesNot()
    {
        Assert.Equal(DrawEveryKind(new RandomSource(7)), DrawEveryKind(new RandomSource(7)));
        Assert.NotEqual(DrawEveryKind(new RandomSource(7)), DrawEveryKind(new RandomSource(8)));
    }

    [Fact]
    public void IntegerRangeCoversItsMinimumButNeverItsMaximum()
    {
        var random = new RandomSource(1);

        var seen = Enumerable.Range(0, Draws).Select(_ => random.Range(2, 5)).ToHashSet();

        Assert.Equal([2, 3, 4], seen.Order());
        // With equal ends there is no value below the maximum to give, and the shared end comes
        // back instead.
        Assert.Equal(3, random.Range(3, 3));
    }

    [Fact]
    public void FloatRangeStaysWithinBothEndsAndAnEmptyRangeGivesItsEnd()
    {
        var random = new RandomSource(2);

        var values = Enumerable.Range(0, Draws).Select(_ => random.Range(8f, 14f)).ToList();

        Assert.All(values, value => Assert.InRange(value, 8f, 14f));
        // Each 0.1 margin is a sixtieth of the range, so about 167 of the 10,000 draws should land
        // in it.
        Assert.True(values.Min() < 8.1f && values.Max() > 13.9f);
        Assert.Equal(1.5f, random.Range(1.5f, 1.5f));
    }

    [Fact]
    public void TryPickFromAnEmptyListGivesNothing()
    {
        var random = new RandomSource(3);

        Assert.False(random.TryPick(Array.Empty<string>(), out _));
        Assert.True(random.TryPick(["only"], out var item));
        Assert.Equal("only", item);
    }

    [Fact]
    public void ShuffleKeepsEveryItemAndReachesEveryOrder()
    {
        var random = new RandomSource(4);
        var orders = new HashSet<string>();

        for (var i = 0; i < 600; i++)
        {
            var items = new List<char> { 'a', 'b', 'c' };
            random.Shuffle(items);
            Assert.Equal("abc", string.Concat(items.Order()));
            orders.Add(string.Concat(items));
        }

        // Three items have 3 · 2 · 1 = 6 orders, about 100 shuffles for each.
        Assert.Equal(6, orders.Count);
    }
}
