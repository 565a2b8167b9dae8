/*
 * Runs ResourcesManager over a temporary content folder of eight tiny level templates and checks
 * which of them it holds after loads, a release, a preload and a failed load. xUnit creates the
 * class anew for each test, so the constructor writes a fresh folder and Dispose removes it. Make
 * puts the level data and the manager on one object of a headless world and hands the manager its
 * asset store. Loads are awaited with a ten second limit, so one that never completes fails the
 * test and doesn't hang the run.
 */
using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using Engine.Art;
using Engine.Assets;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Templates;
using Game.Framework.Data;

namespace Game.Tests.Framework.Data;

public sealed class ResourcesManagerTests : IDisposable
{
    private readonly string _content = Path.Combine(Path.GetTempPath(), "outwit-tests", Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host = new();

    public ResourcesManagerTests()
    {
        Directory.CreateDirectory(Path.Combine(_content, "levels"));
        // The key is the name LoadLevel is given; the file is its path relative to the content
        // folder.
        var assets = Enumerable.Range(1, 8).Select(i => new { key = $"level{i}", file = $"levels/level{i}.json" });
        File.WriteAllText(Path.Combine(_content, "assets.json"), JsonSerializer.Serialize(new { assets }));
        for (var i = 1; i <= 8; i++)
        {
            // With two dollar signs the doubled braces are the hole and single braces are plain
            // JSON: i = 3 writes { "name": "Level3" }.
            File.WriteAllText(Path.Combine(_content, "levels", $"level{i}.json"), $$"""{ "name": "Level{{i}}" }""");
        }
    }

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_content, recursive: true);
    }

    /// <summary>
    /// The templates hold nothing but a name, so the loader can work with a source that finds no
    /// sprite.
    /// </summary>
    private sealed class NoArt : ISpriteSource
    {
        public bool TryGet(string name, int pixelSize, [NotNullWhen(true)] out Sprite? sprite)
        {
            sprite = null;
            return false;
        }
    }

    private ResourcesManager Make(int levels = 8)
    {
        var store = new AssetStore(_content);
        store.RegisterLoader(new TemplateAssetLoader(new TemplateLoader(new ComponentRegistry(), new NoArt())));
        var holder = new GameObject(_host.World, "resources");
        var data = holder.AddComponent<GameDataManager>();
        // LevelPref repeats the asset key, which is how a preload gets from a level's data to its
        // template. The levels argument shortens this list only; all eight files stay on disk.
        data.SetLevelLists(
            new LevelListData { Data = [.. Enumerable.Range(1, levels).Select(i => new LevelData { ID = i, LevelPref = $"level{i}" })] },
            new LevelListData(), new ListIntData(), new ListIntData(), new Game.Framework.Data.CurrencyEvent());
        var resources = holder.AddComponent<ResourcesManager>();
        resources.Assets = store;
        return resources;
    }

    [Fact]
    public async Task AfterSixTemplatesTheThreeAskedForFirstAreReleased()
    {
        var resources = Make();
        for (var i = 1; i <= 6; i++)
        {
            await resources.LoadLevel($"level{i}").WaitAsync(TimeSpan.FromSeconds(10));
        }

        // The loads were awaited one by one, so the order of asking is certain: of six held
        // templates the oldest three go and the newest three stay.
        resources.CheckReleaseLevel();

        Assert.Equal(["level4", "level5", "level6"], resources.LoadedLevels);
        Assert.Null(resources.GetLevel("level1"));
        Assert.NotNull(resources.GetLevel("level4"));
    }

    [Fact]
    public async Task AHeldTemplateCompletesAtOnceAndIsQueuedOnce()
    {
        var resources = Make();
        await resources.LoadLevel("level2").WaitAsync(TimeSpan.FromSeconds(10));

        var again = resources.LoadLevel("level2");

        // The task is inspected without an await, since a held template must be ready when the
        // call returns. A second queue entry would show up in LoadedLevels as a repeated level2.
        Assert.True(again.IsCompleted);
        Assert.Equal(["level2"], resources.LoadedLevels);
    }

    [Fact]
    public async Task AtTheLastLevelThePreloadTargetsThatSameLevel()
    {
        var resources = Make(levels: 3);
        // The argument counts from zero, so 2 is the last of three levels. The following index, 3,
        // lies past the end of the list, and the preload settles on level3 again.
        GameDataManager.Instance!.OnEnterLevel(2);

        await resources.PreloadLevel().WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(["level3"], resources.LoadedLevels);
    }

    [Fact]
    public async Task AnUnknownTemplateFailsQuietlyAndGivesNone()
    {
        var resources = Make();
        // The await itself must not throw; the failure shows only in GetLevel returning null.
        await resources.LoadLevel("nowhere").WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Null(resources.GetLevel("nowhere"));
    }
}
