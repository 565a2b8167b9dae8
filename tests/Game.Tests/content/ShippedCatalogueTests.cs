using System.Globalization;
using Engine.Assets;
using Game.Framework.Level.Runner;
using Game.Screens.Menu;
using Game.Services.RemoteConfig;

namespace Game.Tests.Content;

/// <summary>The shipped catalogue and remote defaults give the special event and the hot badge something to show.</summary>
public sealed class ShippedCatalogueTests
{
    private static readonly string Root = ContentRoot.Locate();

    [Fact]
    public void TheSpecialEventOffersFourLevelsOfTheirOwnThatPlay()
    {
        var catalogue = LevelCatalogue.Load(Root);

        Assert.Equal(4, catalogue.Special.Count);
        Assert.Empty(catalogue.Special.Select(level => level.ID).Intersect(catalogue.Main.Concat(catalogue.Tools).Select(level => level.ID)));
        Assert.All(catalogue.Special, level =>
        {
            using var runner = new LevelRunner(Root, new LevelRunOptions(level.ID, MaxSeconds: 0f));
            Assert.Null(runner.Open());
        });
    }

    [Fact]
    public void TwoMainLevelsAreHot()
    {
        var catalogue = LevelCatalogue.Load(Root);

        Assert.Equal(2, catalogue.Hot!.Count);
        Assert.All(catalogue.Hot, id => Assert.Contains(catalogue.Main, level => level.ID == id));
    }

    [Fact]
    public void TheSpecialEventsLastDayIsADayInTheDefaults()
    {
        var defaults = RemoteConfigDefaults.Load(Path.Combine(Root, "remote-config-defaults.json"));

        var text = defaults.Get(RemoteConfigKeys.SpecialEventLastDay)!.data;

        Assert.True(DateTime.TryParseExact(text, SpecialEventEnd.DayPattern, CultureInfo.InvariantCulture, DateTimeStyles.None, out _), text);
    }
}
