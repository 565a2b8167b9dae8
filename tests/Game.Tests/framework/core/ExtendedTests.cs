using Engine.Core;
using Engine.Hosting;
using Game.Framework.Core;

namespace Game.Tests.Framework.Core;

public sealed class ExtendedTests
{
    [Theory]
    [InlineData(0, 1 << 0, true)]
    [InlineData(5, 1 << 4, false)]
    [InlineData(31, int.MinValue, true)]
    [InlineData(31, -1, true)]
    public void LayerMaskMatchesEveryLayerIncludingTheLast(int layer, int mask, bool expected)
    {
        var gameObject = new GameObject(new HeadlessHost().World, "probe") { Layer = layer };
        Assert.Equal(expected, Extended.IsInLayerMask(gameObject, mask));
    }

    [Theory]
    [InlineData(1, 2, 3, "02:03", "01:02:03")]
    [InlineData(26, 0, 0, "00:00", "02:00:00")]
    public void TimeTextsDropTheLargerParts(int hours, int minutes, int seconds, string mmSs, string hhMmSs)
    {
        var span = new TimeSpan(hours, minutes, seconds);
        Assert.Equal(mmSs, Extended.FormatMmSs(span));
        Assert.Equal(hhMmSs, Extended.FormatHhMmSs(span));
    }

    [Fact]
    public void ShuffleIsRepeatableForASeedAndKeepsEveryElement()
    {
        Extended.Seed(7);
        var first = Enumerable.Range(0, 20).ToList();
        Extended.Shuffle(first);
        Extended.Seed(7);
        var second = Enumerable.Range(0, 20).ToList();
        Extended.Shuffle(second);

        Assert.Equal(first, second);
        Assert.Equal(Enumerable.Range(0, 20), first.Order());
        Assert.NotEqual(Enumerable.Range(0, 20), first);
    }

    [Fact]
    public void DiceStaysWithinItsSidesWithoutReseeding()
    {
        Extended.Seed(3);
        var rolls = Enumerable.Range(0, 200).Select(_ => Extended.RollADice(6)).ToList();
        Assert.All(rolls, roll => Assert.InRange(roll, 1, 6));
        Assert.Equal(6, rolls.Distinct().Count());
    }

    [Fact]
    public void LtvAccumulatesFromAFreshInstall()
    {
        var preferences = new HeadlessHost().World.Preferences;
        Assert.Equal(0.5f, Extended.UpdateLtv(preferences, 0.5f));
        Assert.Equal(0.5f, Extended.GetLtv(preferences));
    }

    [Fact]
    public void RemoveAllChildDestroysOnlyWhatThePredicateAccepts()
    {
        var world = new HeadlessHost().World;
        var parent = new GameObject(world, "parent");
        foreach (var name in new[] { "a", "b", "c" })
        {
            _ = new GameObject(world, name, parent);
        }

        Extended.RemoveAllChild(parent.Transform, child => child.Name == "b");

        Assert.Equal(["a", "c"], parent.Children.Select(child => child.Name));
    }

    private sealed record Score(string Name, int Points);

    [Fact]
    public void JsonRecordsRoundTripThroughPreferences()
    {
        var preferences = new HeadlessHost().World.Preferences;
        Assert.False(Extended.IsDataCreate(preferences, "score"));
        Extended.Save(preferences, "score", new Score("ann", 3));
        Assert.Equal(new Score("ann", 3), Extended.Load<Score>(preferences, "score"));
    }
}
