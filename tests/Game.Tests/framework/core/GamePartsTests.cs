/*
 * Checks that GameParts finds the progress store and the template loader of its own world, and
 * reads them afresh rather than holding on to destroyed ones.
 */
using Engine.Core;
using Engine.Hosting;
using Game.Framework.Core;
using Game.Framework.Data;

namespace Game.Tests.Framework.Core;

public sealed class GamePartsTests
{
    [Fact]
    public void TheProgressStoreAndTheTemplateLoaderAreFoundInTheirOwnWorldOnlyAndUntilTheirObjectGoes()
    {
        using var host = new HeadlessHost();
        using var other = new HeadlessHost();
        var holder = new GameObject(host.World, "GameData");
        var data = holder.AddComponent<GameDataManager>();
        holder.AddComponent<ResourcesManager>();
        // Fetched once and asked again after the destruction, so a remembered component would show
        // up.
        var parts = GameParts.Of(host.World);

        Assert.Same(data, parts.Progress);
        Assert.NotNull(parts.LoadLevelTemplate);
        Assert.Null(GameParts.Of(other.World).Progress);
        Assert.Null(GameParts.Of(other.World).LoadLevelTemplate);

        holder.Destroy();
        // The frame lets the destruction take effect before the second reading.
        host.RunFrames(1);

        Assert.Null(parts.Progress);
        Assert.Null(parts.LoadLevelTemplate);
    }
}
