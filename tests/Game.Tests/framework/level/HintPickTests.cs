/*
 * Draws hint keys from a seeded random source and checks that UnusedKeyOr passes over keys whose
 * index is listed as used, and returns the fallback once no key is left.
 */
using Engine.Randomness;
using Game.Framework.Level;

namespace Game.Tests.Framework.Level;

public sealed class HintPickTests
{
    private static readonly string[] Keys = ["a", "b", "c", "d"];

    [Theory]
    [InlineData(new int[0], "abcd")]
    [InlineData(new[] { 0, 2 }, "bd")]
    [InlineData(new[] { 3 }, "abc")]
    public void AnUnusedKeyIsNeverOneWhoseIndexIsUsedAndEveryOtherComesUp(int[] used, string expected)
    {
        var random = new RandomSource(11);

        // Two hundred draws make missing an allowed key very unlikely, and the fixed seed repeats
        // the same draws every run.
        var drawn = Enumerable.Range(0, 200).Select(_ => random.UnusedKeyOr(Keys, used, "none")).ToHashSet();

        Assert.Equal(expected.Select(key => key.ToString()).ToHashSet(), drawn);
    }

    [Fact]
    public void WithEveryKeyUsedOrNoKeysTheFallbackComes()
    {
        var random = new RandomSource(11);

        Assert.Equal("none", random.UnusedKeyOr(Keys, [0, 1, 2, 3], "none"));
        Assert.Equal("none", random.UnusedKeyOr([], [], "none"));
    }
}
