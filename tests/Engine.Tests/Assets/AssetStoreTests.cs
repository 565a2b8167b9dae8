/*
 * Checks the life of an asset in AssetStore: loading by key or label, sharing between holders,
 * unloading on the last release, and failing with a log line. The tests share one small catalogue,
 * and CreateStore gives each of them a store with a fake loader and a JSON loader. Where timing
 * matters, the fake loader is told to hold its load until Finish is called, so a test can act
 * while the load is under way. Handles are released by the tests themselves, since releasing is
 * what is being checked.
 */
using Engine.Assets;
using Engine.Diagnostics;

namespace Engine.Tests.Assets;

public sealed class AssetStoreTests : IDisposable
{
    /// <summary>
    /// No load here should take nearly this long; the limit makes a stuck one fail instead of
    /// hanging the run.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(5);

    /// <summary>
    /// Some entries are faulty on purpose: "broken" is cut-off JSON, "absent" has no file, and
    /// "folder" points at a directory. The order counts as well, since ghost before door is the
    /// order the label test expects.
    /// </summary>
    private readonly ContentFolder _content = new ContentFolder()
        .WithCatalogue(
            new { key = "ghost", file = "sprites/ghost.txt", labels = new[] { "sprites", "scary" } },
            new { key = "door", file = "sprites/door.txt", labels = new[] { "sprites" } },
            new { key = "levels", file = "lists/levels.json", labels = Array.Empty<string>() },
            new { key = "broken", file = "lists/broken.json", labels = new[] { "lists" } },
            new { key = "absent", file = "sprites/absent.txt", labels = new[] { "scary" } },
            new { key = "folder", file = "sprites", labels = Array.Empty<string>() })
        .WithFile("sprites/ghost.txt", "boo")
        .WithFile("sprites/door.txt", "creak")
        .WithFile("lists/levels.json", """{"levelIds": [3, 1, 2]}""")
        .WithFile("lists/broken.json", """{"levelIds": [3,""");

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// The property is LevelIds and the JSON key is levelIds, so the loader has to match names
    /// across that difference in case.
    /// </summary>
    public sealed record LevelList(List<int> LevelIds);

    /// <summary>
    /// Text and raw bytes load without being registered here. Uri is left without a loader, which
    /// one of the failure cases relies on.
    /// </summary>
    private AssetStore CreateStore(FakeAssetLoader? loader = null)
    {
        var store = new AssetStore(_content.Root);
        store.RegisterLoader(loader ?? new FakeAssetLoader());
        store.RegisterLoader(new JsonAssetLoader<LevelList>());
        return store;
    }

    [Fact]
    public async Task EachBuiltInLoaderReadsItsKind()
    {
        var store = CreateStore();

        var text = store.Load<string>("ghost");
        var bytes = store.Load<byte[]>("ghost");
        var json = store.Load<LevelList>("levels");

        Assert.Equal("boo", await text.Task.WaitAsync(Timeout));
        Assert.Equal("boo"u8.ToArray(), await bytes.Task.WaitAsync(Timeout));
        Assert.Equal([3, 1, 2], (await json.Task.WaitAsync(Timeout))!.LevelIds);
        Assert.True(text.IsDone);
        Assert.Equal(AssetStatus.Succeeded, json.Status);
        Assert.Equal("levels", json.Name);
    }

    [Fact]
    public async Task AnAssetIsLoadedOnceAndSharedByEveryHolder()
    {
        var loader = new FakeAssetLoader(holdUntilFinished: true);
        var store = CreateStore(loader);

        var first = store.Load<FakeAsset>("ghost");
        var second = store.Load<FakeAsset>("ghost");
        Assert.Equal(AssetStatus.Loading, first.Status);
        // TryGetLoaded does not wait: while the asset is still loading it answers false.
        Assert.False(store.TryGetLoaded<FakeAsset>("ghost", out _));
        loader.Finish();
        await Task.WhenAll(first.Task, second.Task).WaitAsync(Timeout);
        var third = store.Load<FakeAsset>("ghost");

        // Three requests, two during the load and one after it, cost a single load.
        Assert.Equal(1, loader.Loads);
        Assert.Same(first.Result, second.Result);
        Assert.Same(first.Result, await third.Task.WaitAsync(Timeout));
        Assert.True(store.TryGetLoaded<FakeAsset>("ghost", out var loaded));
        Assert.Same(first.Result, loaded);
    }

    [Fact]
    public async Task TheAssetIsUnloadedWhenItsLastHolderReleasesAndLoadedAgainOnTheNextRequest()
    {
        var loader = new FakeAssetLoader();
        var store = CreateStore(loader);
        var first = store.Load<FakeAsset>("ghost");
        var second = store.Load<FakeAsset>("ghost");
        var asset = await first.Task.WaitAsync(Timeout);

        first.Release();
        // Releasing the same handle again must not count. If it did, the asset would be disposed
        // here while the second handle still needs it.
        first.Release();
        Assert.True(store.TryGetLoaded<FakeAsset>("ghost", out _));
        Assert.False(asset!.IsDisposed);

        second.Release();
        Assert.False(store.TryGetLoaded<FakeAsset>("ghost", out _));
        // The last release unloads the asset before it returns, so no waiting is needed before
        // this check.
        Assert.True(asset.IsDisposed);

        var reloaded = await store.Load<FakeAsset>("ghost").Task.WaitAsync(Timeout);
        Assert.NotSame(asset, reloaded);
        Assert.Equal(2, loader.Loads);
    }

    [Fact]
    public async Task AnAssetReleasedWhileLoadingIsUnloadedWhenItArrives()
    {
        var loader = new FakeAssetLoader(holdUntilFinished: true);
        var store = CreateStore(loader);
        var handle = store.Load<FakeAsset>("ghost");

        // The only holder leaves before the asset exists, so there is nothing to dispose yet; the
        // store has to remember this until the load ends.
        handle.Release();
        loader.Finish();
        var asset = await handle.Task.WaitAsync(Timeout);

        // The task still completes with the asset, but it is disposed by then, so whoever releases
        // early must not use the result.
        Assert.True(asset!.IsDisposed);
        Assert.False(store.TryGetLoaded<FakeAsset>("ghost", out _));
    }

    [Fact]
    public async Task TheSameKeyAsAnotherTypeIsASeparateAsset()
    {
        var store = CreateStore();
        var text = store.Load<string>("ghost");
        var asset = store.Load<FakeAsset>("ghost");
        await Task.WhenAll(text.Task, asset.Task).WaitAsync(Timeout);

        // Assets are counted by key and type together, so releasing the text leaves the other
        // asset under "ghost" loaded.
        text.Release();

        Assert.False(store.TryGetLoaded<string>("ghost", out _));
        Assert.True(store.TryGetLoaded<FakeAsset>("ghost", out _));
    }

    /// <summary>
    /// Each row holds a name for the case, the load to try and a piece of the log line it must
    /// give. Settle brings handles of different types to one shape so that they fit in one table.
    /// "gohst" and "sprite" are misspelt on purpose.
    /// </summary>
    public static TheoryData<string, Func<AssetStore, Task<(AssetStatus Status, object? Result)>>, string> Failures => new()
    {
        { "key not in the catalogue", store => Settle(store.Load<string>("gohst")), "'gohst' is not in the catalogue assets.json" },
        { "file missing", store => Settle(store.Load<string>("absent")), "'absent': file 'sprites/absent.txt' not found" },
        { "file cannot be opened", store => Settle(store.Load<string>("folder")), "'folder': file 'sprites' could not be opened" },
        { "no loader for the type", store => Settle(store.Load<Uri>("ghost")), "'ghost': no loader registered for Uri" },
        { "loader throws", store => Settle(store.Load<LevelList>("broken")), "'broken' (lists/broken.json) failed to load: JsonException" },
        { "unknown label", store => Settle(store.LoadByLabel<string>("sprite")), "No asset carries the label 'sprite'" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public async Task AFailedLoadGivesAFailedHandleAndOneLogLine(string failure, Func<AssetStore, Task<(AssetStatus Status, object? Result)>> load, string logged)
    {
        var store = CreateStore();
        using var log = Log.Capture();

        var (status, result) = await load(store).WaitAsync(Timeout);

        Assert.Equal(AssetStatus.Failed, status);
        Assert.Null(result);
        // Exactly one line: a failure must not be reported again by another layer on its way out.
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.True(line.Message.Contains(logged, StringComparison.Ordinal), $"{failure}: {line.Message}");
    }

    private static async Task<(AssetStatus Status, object? Result)> Settle<T>(AssetHandle<T> handle)
        where T : class
    {
        // Awaiting a failed load does not throw, so the status can be read afterwards. There is no
        // time limit here because the caller sets one.
        await handle.Task;
        return (handle.Status, handle.Result);
    }

    [Fact]
    public async Task AFailedLoadIsNotKeptSoALaterRequestTriesAgain()
    {
        var store = CreateStore();
        using var log = Log.Capture();
        Assert.Null(await store.Load<string>("absent").Task.WaitAsync(Timeout));

        // The file appears while the same store is in use. Had the store kept the failed load, the
        // next request would get null again.
        _content.WithFile("sprites/absent.txt", "found");

        Assert.Equal("found", await store.Load<string>("absent").Task.WaitAsync(Timeout));
    }

    [Fact]
    public async Task ALabelGivesAllItsAssetsInCatalogueOrderAndReleasesThemTogether()
    {
        var store = CreateStore();

        var sprites = store.LoadByLabel<string>("sprites");

        // The result follows the catalogue, ghost before door, whichever load ends first.
        Assert.Equal(["boo", "creak"], await sprites.Task.WaitAsync(Timeout));
        Assert.True(store.TryGetLoaded<string>("door", out _));
        // One release of the label's handle gives up its hold on both assets.
        sprites.Release();
        Assert.False(store.TryGetLoaded<string>("ghost", out _));
        Assert.False(store.TryGetLoaded<string>("door", out _));
    }

    [Fact]
    public async Task ALabelHandleReportsTheShareOfItsAssetsWhoseLoadHasEnded()
    {
        var loader = new FakeAssetLoader(holdUntilFinished: true);
        var store = CreateStore(loader);
        using var log = Log.Capture();

        // "scary" is the held ghost and the absent file, whose load ends at once.
        var scary = store.LoadByLabel<FakeAsset>("scary");

        // The missing file's load may end on another thread, so the test waits for the first
        // progress instead of reading it at once.
        Assert.True(SpinWait.SpinUntil(() => scary.PercentComplete > 0f, Timeout));
        // One of two loads has ended, 1 / 2 = 0.5. A failed load counts as ended, and so the share
        // can still reach 1 below although the label as a whole fails.
        Assert.Equal(0.5f, scary.PercentComplete);
        Assert.False(scary.IsDone);
        loader.Finish();
        await scary.Task.WaitAsync(Timeout);
        Assert.Equal(1f, scary.PercentComplete);
    }

    [Fact]
    public async Task ALabelWithAFailingAssetFailsAndItsReleaseStillFreesTheOthers()
    {
        var store = CreateStore();
        using var log = Log.Capture();

        var scary = store.LoadByLabel<string>("scary");

        // One failing asset makes the whole result null, even though the ghost did load.
        Assert.Null(await scary.Task.WaitAsync(Timeout));
        Assert.Equal(AssetStatus.Failed, scary.Status);
        Assert.True(log.Contains(LogLevel.Error, "sprites/absent.txt"));
        // The failed handle still holds the ghost, so a caller must release a label's handle after
        // a failure too, or the ghost stays loaded.
        Assert.True(store.TryGetLoaded<string>("ghost", out _));
        scary.Release();
        Assert.False(store.TryGetLoaded<string>("ghost", out _));
    }
}
