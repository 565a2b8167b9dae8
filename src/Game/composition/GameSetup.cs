using Engine.Art;
using Engine.Assets;
using Engine.Core;
using Engine.Templates;
using Game.Framework.Components.Tasks;
using Game.Framework.Core;
using Game.Framework.Data;
using Game.Framework.Widgets;
using Game.Screens.Layout;
using Game.Screens.Startup;
using Game.Services;
using Game.Services.Analytics;
using Sdk.Analytics;

namespace Game.Composition;

/// <summary>
/// The objects a run of the game keeps across scenes (the services object, the progress store with
/// its level lists and the level template loader) and the menu and level scenes, set up once at start.
/// </summary>
public static class GameSetup
{
    /// <summary>Level templates by asset key, built with every component id and the world's art.</summary>
    public static AssetStore LevelAssets(string contentRoot, ISpriteSource sprites)
    {
        var assets = new AssetStore(contentRoot);
        assets.RegisterLoader(new TemplateAssetLoader(Templates(contentRoot, sprites)));
        return assets;
    }

    /// <summary>The loader of the game's templates: every component id, the content's skeletons, sounds and task data.</summary>
    public static TemplateLoader Templates(string contentRoot, ISpriteSource sprites) =>
        TemplateLoader.ForContent(contentRoot, sprites, [new TaskAssetResolver(contentRoot)], typeof(GameSetup).Assembly);

    /// <summary>The progress store and the template loader, on one object kept across scenes; <paramref name="hot"/> lists the level ids marked hot.</summary>
    public static GameDataManager AddProgress(GameWorld world, AssetStore assets, LevelListData main, LevelListData special, ListIntData? hot = null)
    {
        var holder = new GameObject(world, "GameData");
        holder.SetActive(false);
        holder.AddComponent<KeepAcrossScenes>();
        var data = holder.AddComponent<GameDataManager>();
        holder.AddComponent<ResourcesManager>().Assets = assets;
        data.SetLevelLists(main, special, new ListIntData { Data = [.. main.Data.Select(level => level.ID)] }, hot ?? new ListIntData(), new CurrencyEvent());
        holder.SetActive(true);
        return data;
    }

    /// <summary>
    /// Builds the JSON metadata that the first records, the SDK's store and the services' event logs
    /// need, made by reflection on first use; a start calls this on a worker so its first frames do not.
    /// </summary>
    public static void PrepareJson()
    {
        PlainLog.PrepareJson();
        ServiceEventLog.PrepareJson();
    }

    /// <summary>Everything the game needs before its first scene: services, progress and the level scene.</summary>
    public static void Prepare(GameWorld world, string contentRoot, ISpriteSource sprites, ScreenArt art)
    {
        // The level lists and the template loader come from files alone: read on workers while the
        // services and sounds are set up here.
        var catalogueRead = Task.Run(() => LevelCatalogue.Load(contentRoot));
        var assetsRead = Task.Run(() => LevelAssets(contentRoot, sprites));
        var services = new GameObject(world, "GameServiceManager");
        services.AddComponent<KeepAcrossScenes>();
        services.AddComponent<GameServiceManager>();
        // Work for later screens waits for the first one to be up with all its art: on a first run it
        // would take every core from the splash's own mascot.
        var firstScreenShown = world.Tasks.WaitUntil(() => world.HiddenArt is { AnyFrameDrawn: true, Waiting: 0 });
        SoundLayout.Build(world, musicAfter: firstScreenShown);
        GameSortingLayers.Register(world.UI.SortingLayers);
        var catalogue = catalogueRead.GetAwaiter().GetResult();
        DrawArtAhead(sprites, catalogue.Main, firstScreenShown);
        AddProgress(
            world,
            assetsRead.GetAwaiter().GetResult(),
            new LevelListData { Data = catalogue.Main },
            new LevelListData { Data = catalogue.Special },
            new ListIntData { Data = catalogue.Hot ?? [] });
        world.Scenes.Register(GameScenes.Level, _ => LevelSceneLayout.Build(world, art));
        world.Scenes.Register(GameScenes.Menu, _ => MenuLayout.Build(world, art));
    }

    /// <summary>
    /// The menu's tiles show every main level's thumbnail at once, and the first level opened shows
    /// all of the level screen's icons: drawn on a worker while the splash runs, they are ready when
    /// each screen opens instead of drawn in its first frame. They start once <paramref name="firstScreenShown"/> completes.
    /// </summary>
    private static void DrawArtAhead(ISpriteSource sprites, IEnumerable<LevelData> levels, Task firstScreenShown)
    {
        var thumbnails = levels.Select(level => level.ThumbnailSprite).Where(name => name.Length > 0).Distinct().Select(name => (name, TileLayout.ThumbnailSize));
        List<(string Name, int Size)> wanted = [.. thumbnails, .. LevelSceneLayout.Art];
        _ = firstScreenShown.ContinueWith(_ =>
        {
            // Art not yet in the disk cache (a first run) is drawn side by side, so the menu does not
            // come up before it is done now that the start is quicker.
            (sprites as ISpriteBatchSource)?.DrawAll(wanted);
            foreach (var (name, size) in wanted)
            {
                if (sprites.TryGet(name, size, out var sprite))
                {
                    sprite.Texture.ReadAhead();
                }
            }
        }, CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
    }
}
