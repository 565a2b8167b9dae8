/*
 * Pins down the shelf game's rules on plain data, with no scene running. Literal arrays show when
 * a slot is complete, when the front slots are stuck, and which fault a bad deal reports. Lists of
 * words show how a swap rearranges two slots. The seeded deals at the end go through the same
 * fault check that the hand-written deals exercise, so a change to the fault rules affects both.
 */
using Engine.Randomness;
using Game.Levels.Level071;

namespace Game.Tests.Levels.Level071;

public sealed class GoodsRulesTests
{
    [Theory]
    [InlineData(new[] { 4, 4, 4 }, true)]
    [InlineData(new[] { 4, 4, 5 }, false)]
    [InlineData(new[] { 5, 4, 4 }, false)]
    [InlineData(new int[0], false)]
    public void ASlotIsCompleteWhenAllItsGoodsAreTheSame(int[] ids, bool complete) => Assert.Equal(complete, GoodsRules.IsComplete(ids));

    [Theory]
    [InlineData(new[] { 1, 2, 3 }, new[] { 1, 2, 3 }, true)]
    [InlineData(new[] { 1, 2, 3 }, new[] { 1, 2, 1 }, false)]
    [InlineData(new[] { 20, 20, 9 }, new[] { 20, 8, 8 }, false)]
    // Goods outside the counted ids never make a triple, and never fail the count.
    [InlineData(new[] { 21, 21, 21 }, new[] { 0, 0, 0 }, true)]
    public void WithNoGoodsThreeTimesInFrontTheShelvesAreStuck(int[] first, int[] second, bool stuck) =>
        Assert.Equal(stuck, GoodsRules.HasNoTriple([first, second]));

    [Fact]
    public void NoFrontSlotLeftIsNotStuck() => Assert.False(GoodsRules.HasNoTriple([]));

    [Fact]
    public void ASwapAppendsEachItemToTheOtherSlot()
    {
        List<string> target = ["apple", "pear", "plum"];
        List<string> dragged = ["fig", "kiwi", "lime"];

        // Items are named by value, not index. Each leaves its own list and is appended to the
        // other, so "kiwi" ends at index 2 although "pear" left index 1.
        GoodsRules.Exchange(target, "pear", dragged, "kiwi");

        Assert.Equal(["apple", "plum", "kiwi"], target);
        Assert.Equal(["fig", "lime", "pear"], dragged);
    }

    [Fact]
    public void ASwapWithinOneSlotOnlyReordersIt()
    {
        List<string> slot = ["apple", "pear", "plum"];

        // With one list on both sides, "pear" is left after both removals; then "apple" is
        // appended before "plum".
        GoodsRules.Exchange(slot, "plum", slot, "apple");

        Assert.Equal(["pear", "apple", "plum"], slot);
    }

    /// <summary>
    /// Nested as containers, slots (front first), then ids; null means no fault. In "fine" the ids
    /// 1, 2 and 3 occur three times each, and 1 does so within the two front slots.
    /// </summary>
    public static TheoryData<string, int[][][], string?> Deals => new()
    {
        { "fine", [[[1, 1, 2], [3, 3, 2]], [[1, 2, 3]]], null },
        { "short slot", [[[1, 1, 2], [3, 3, 2]], [[1, 2, 3, 1]]], "a slot does not hold 3 goods" },
        { "id 16", [[[1, 1, 16], [3, 3, 16]], [[1, 16, 3]]], "goods 16 are not between 1 and 15" },
        { "id 0", [[[1, 1, 0], [3, 3, 0]], [[1, 0, 3]]], "goods 0 are not between 1 and 15" },
        { "uneven", [[[1, 1, 2], [3, 3, 2]], [[1, 2, 4]]], "goods 3 occur 2 times" },
        { "complete", [[[1, 1, 2], [3, 3, 3]], [[1, 2, 2]]], "a slot is complete from the start" },
        { "no triple in front", [[[1, 2, 3], [1, 2, 3]], [[1, 2, 3]]], "no goods occur three times in front" },
    };

    [Theory]
    [MemberData(nameof(Deals))]
    public void ADealKeepsTheRules(string deal, int[][][] slots, string? fault) =>
        Assert.True(fault == GoodsDeal.Fault(slots), $"{deal}: {GoodsDeal.Fault(slots)}");

    [Theory]
    [InlineData(1, 6, 3)]
    [InlineData(7, 2, 2)]
    [InlineData(71, 3, 5)]
    public void DealtBoardsKeepTheRulesAndGoTheSameWayForTheSameSeed(int seed, int containers, int slots)
    {
        var deal = GoodsDeal.Deal(new RandomSource(seed), containers, slots);

        Assert.Null(GoodsDeal.Fault(deal));
        Assert.Equal(containers, deal.Length);
        Assert.All(deal, container => Assert.Equal(slots, container.Length));
        // A new source with the same seed is needed, because the first one has already been drawn
        // from.
        Assert.Equal(deal, GoodsDeal.Deal(new RandomSource(seed), containers, slots));
    }
}
