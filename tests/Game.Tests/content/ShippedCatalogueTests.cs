/*
 * Checks the shipped data itself: the level catalogue, the sprite table and the remote config
 * defaults. An edit to one of those files can therefore fail a test here with no code changed. The
 * tests share only the content root and load what they need afresh, so their order does not
 * matter.
 */
using System.Globalization;
using Engine.Art;
using Engine.Assets;
using Game.Framework.Core;
using Game.Framework.Data;
using Game.Runner;
using Game.Screens.Menu;
using Game.Services.RemoteConfig;

namespace Game.Tests.Content;

/// <summary>The shipped catalogue and remote defaults give the book, the special event and the hot badge something to show.</summary>
public sealed class ShippedCatalogueTests
{
    private static readonly string Root = ContentRoot.Locate();

    [Fact]
    public void TheSpecialEventOffersFourLevelsOfTheirOwnThatPlay()
    {
        var catalogue = LevelCatalogue.Load(Root);

        Assert.Equal(4, catalogue.Special.Count);
        // A special level may not reuse an id from the main or tools lists.
        Assert.Empty(catalogue.Special.Select(level => level.ID).Intersect(catalogue.Main.Concat(catalogue.Tools).Select(level => level.ID)));
        Assert.All(catalogue.Special, level =>
        {
            // Open returns an error or null, so null is the pass; each runner is disposed before
            // the next level opens.
            using var runner = new LevelRunner(Root, new LevelRunOptions(level.ID, MaxSeconds: 0f));
            Assert.Null(runner.Open());
        });
    }

    [Fact]
    public void EveryLevelShowsAThumbnailOfItsOwnInTheBook()
    {
        var catalogue = LevelCatalogue.Load(Root);
        var sprites = SpriteTable.Load(Path.Combine(Root, SpriteTable.ContentPath));
        var listed = catalogue.Main.Concat(catalogue.Special).Concat(catalogue.Tools).ToList();

        Assert.All(listed, level => Assert.True(sprites.TryGet(level.ThumbnailSprite, out _), $"level {level.ID}: no sprite '{level.ThumbnailSprite}'"));
        // A level listed twice keeps its picture; two different levels never look alike.
        var pictureOfEachLevel = listed.GroupBy(level => level.LevelPref).Select(level => (Level: level.Key, Pictures: level.Select(l => l.ThumbnailSprite).Distinct().ToList())).ToList();
        // Grouping is by LevelPref, so a level listed under two ids forms one group and must name
        // one thumbnail. The look-alike check below relies on this when it takes Pictures[0].
        Assert.All(pictureOfEachLevel, level => Assert.Single(level.Pictures));
        var lookAlikes = pictureOfEachLevel
            .GroupBy(level => Glyphs(sprites, level.Pictures[0]))
            .Where(same => same.Count() > 1)
            .Select(same => string.Join(" and ", same.Select(level => level.Level)));
        Assert.Empty(lookAlikes);
    }

    /// <summary>
    /// Compares pictures by their recipe layers and not by sprite name, so the same drawing under
    /// two names still counts as a look-alike. A name without a recipe stands for itself.
    /// </summary>
    private static string Glyphs(SpriteTable sprites, string name) =>
        sprites.TryGet(name, out var recipe) ? string.Join("|", recipe.Layers) : name;

    [Fact]
    public void TwoMainLevelsAreHot()
    {
        var catalogue = LevelCatalogue.Load(Root);

        Assert.Equal(2, catalogue.Hot!.Count);
        // A hot id is looked up in the main list alone; one that exists only under special or
        // tools fails.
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
