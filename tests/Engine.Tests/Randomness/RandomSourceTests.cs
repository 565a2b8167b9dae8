using Engine.Randomness;

namespace Engine.Tests.Randomness;

public sealed class RandomSourceTests
{
    private const int _draws = 10_000;

    [Fact]
    public void TheSameSeedGivesTheSameDraws()
    {
        var first = new RandomSource(1234);
        var second = new RandomSource(first.Seed);

        Assert.Equal(Draw(first), Draw(second));
        Assert.NotEqual(Draw(new RandomSource(1234)), Draw(new RandomSource(1235)));
    }

    [Fact]
    public void AnUnseededSourceCanBeRepeatedFromItsSeed()
    {
        var source = new RandomSource();

        Assert.Equal(Draw(new RandomSource(source.Seed)), Draw(source));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 6)]
    [InlineData(-3, 3)]
    [InlineData(int.MinValue, int.MinValue + 2)]
    [InlineData(int.MaxValue - 2, int.MaxValue)]
    public void IntRangeCoversEveryValueBelowTheMaximumAndNothingElse(int min, int max)
    {
        var source = new RandomSource(7);
        var seen = new HashSet<int>();

        for (var i = 0; i < _draws; i++)
        {
            seen.Add(source.Range(min, max));
        }

        Assert.Equal(Enumerable.Range(0, max - min).Select(offset => min + offset).ToHashSet(), seen);
    }

    [Fact]
    public void RangesWithEqualBoundsGiveTheBoundAndAReversedIntRangeThrows()
    {
        var source = new RandomSource(7);

        Assert.Equal(5, source.Range(5, 5));
        Assert.Equal(3f, source.Range(3f, 3f));
        Assert.Throws<ArgumentOutOfRangeException>(() => source.Range(5, 4));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2.5f, 2.5f)]
    [InlineData(8f, 12f)]
    public void FloatRangeStaysWithinTheBoundsAndSpreadsAcrossThem(float min, float max)
    {
        var source = new RandomSource(7);
        var draws = Enumerable.Range(0, _draws).Select(_ => source.Range(min, max)).ToList();

        Assert.All(draws, value => Assert.InRange(value, min, max));
        var middle = (min + max) / 2;
        Assert.Contains(draws, value => value < middle);
        Assert.Contains(draws, value => value > middle);
    }

    [Fact]
    public void ValueIsBetweenZeroAndOneWithTheMeanInTheMiddle()
    {
        var source = new RandomSource(11);
        var draws = Enumerable.Range(0, _draws).Select(_ => source.Value).ToList();

        Assert.All(draws, value => Assert.InRange(value, 0f, 1f));
        Assert.InRange(draws.Average(), 0.48, 0.52);
    }

    [Fact]
    public void PickFromAnEmptyListChoosesNothing()
    {
        var source = new RandomSource(3);

        Assert.False(source.TryPick(Array.Empty<string>(), out var item));
        Assert.Null(item);
    }

    [Fact]
    public void PickReachesEveryItem()
    {
        var source = new RandomSource(3);
        string[] items = ["ghost", "door", "girl"];
        var seen = new HashSet<string>();

        for (var i = 0; i < 300; i++)
        {
            Assert.True(source.TryPick(items, out var item));
            seen.Add(item);
        }

        Assert.Equal(items.ToHashSet(), seen);
    }

    [Fact]
    public void ShuffleGivesEveryOrderOfThreeAboutEquallyOften()
    {
        var source = new RandomSource(5);
        var counts = new Dictionary<string, int>();

        for (var i = 0; i < 6000; i++)
        {
            var items = new List<int> { 1, 2, 3 };
            source.Shuffle(items);
            var order = string.Join(",", items);
            counts[order] = counts.GetValueOrDefault(order) + 1;
        }

        Assert.Equal(6, counts.Count);
        Assert.All(counts.Values, count => Assert.InRange(count, 850, 1150));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void ShuffleOfAnEmptyOrOneItemListLeavesItAsItIs(int count)
    {
        var items = Enumerable.Range(0, count).ToList();

        new RandomSource(5).Shuffle(items);

        Assert.Equal(Enumerable.Range(0, count), items);
    }

    private static List<float> Draw(RandomSource source) =>
        [.. Enumerable.Range(0, 20).Select(i => i % 2 == 0 ? source.Range(0, 1000) : source.Value)];
}
