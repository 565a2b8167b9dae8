using System.Text;
using System.Text.Json;
using Engine.Assets;
using Engine.Diagnostics;

namespace Engine.Tests.Assets;

public sealed class AssetStoreTests : IDisposable
{
    private static readonly TimeSpan _timeout = TimeSpan.FromSeconds(10);

    private readonly TemporaryFolder _content = new();
    private readonly TrackedAssetLoader _tracked = new();
    private readonly AssetStore _store;

    public AssetStoreTests()
    {
        _content.Write(AssetCatalogue.FileName, """
            { "assets": {
                "note":    { "file": "texts/note.txt", "type": "text", "labels": ["levels", "texts"] },
                "blob":    { "file": "blob.bin", "type": "bytes" },
                "level":   { "file": "levels/level001.json", "type": "json", "labels": ["levels"] },
                "tracked": { "file": "tracked.txt", "type": "tracked", "labels": ["tracked"] },
                "missing": { "file": "texts/missing.txt", "type": "text", "labels": ["broken"] },
                "broken":  { "file": "levels/broken.json", "type": "json" },
                "strange": { "file": "texts/note.txt", "type": "texture" }
            } }
            """);
        _content.Write("texts/note.txt", "hello");
        File.WriteAllBytes(_content.PathOf("blob.bin"), [1, 2, 255]);
        _content.Write("levels/level001.json", """{ "name": "Level001", "duration": 60 }""");
        _content.Write("levels/broken.json", """{ "name": """);
        _content.Write("tracked.txt", "tracked");
        _store = new AssetStore(AssetCatalogue.Load(_content.FullPath));
        _store.RegisterLoader("tracked", _tracked);
    }

    public void Dispose()
    {
        _tracked.Gate.Set();
        _content.Dispose();
    }

    [Fact]
    public async Task TheBuiltInLoadersReadTextBytesAndJson()
    {
        var note = _store.Load<string>("note");
        var blob = _store.Load<byte[]>("blob");
        var level = _store.Load<JsonDocument>("level");

        Assert.Equal("hello", await note.Task.WaitAsync(_timeout));
        Assert.Equal([1, 2, 255], await blob.Task.WaitAsync(_timeout));
        var document = await level.Task.WaitAsync(_timeout);
        Assert.Equal(60, document!.RootElement.GetProperty("duration").GetInt32());
        Assert.All(new[] { note.Status, blob.Status, level.Status }, status => Assert.Equal(AssetStatus.Succeeded, status));
    }

    [Fact]
    public async Task LoadingRunsOnAWorkerThreadAndEndsThroughTheHandle()
    {
        _tracked.Gate.Reset();
        var handle = _store.Load<TrackedAsset>("tracked");

        Assert.False(handle.IsDone);
        Assert.Equal(AssetStatus.Loading, handle.Status);
        Assert.Null(handle.Result);
        Assert.Equal(0f, handle.PercentComplete);
        Assert.False(_store.TryGetLoaded<TrackedAsset>("tracked", out _));

        _tracked.Gate.Set();
        var asset = await handle.Task.WaitAsync(_timeout);

        Assert.True(handle.IsDone);
        Assert.Equal(AssetStatus.Succeeded, handle.Status);
        Assert.Same(asset, handle.Result);
        Assert.Equal(1f, handle.PercentComplete);
        Assert.NotEqual(Environment.CurrentManagedThreadId, asset!.LoadedOnThread);
        Assert.True(_store.TryGetLoaded<TrackedAsset>("tracked", out var loaded));
        Assert.Same(asset, loaded);
    }

    [Fact]
    public async Task LaterRequestsShareTheOneLoadedAsset()
    {
        var first = _store.Load<TrackedAsset>("tracked");
        var second = _store.Load<object>("tracked");

        Assert.Same(await first.Task.WaitAsync(_timeout), await second.Task.WaitAsync(_timeout));
        var third = _store.Load<TrackedAsset>("tracked");
        Assert.Same(first.Result, await third.Task.WaitAsync(_timeout));
        Assert.Equal(1, _tracked.LoadCount);
    }

    [Fact]
    public async Task TheAssetIsUnloadedWhenItsLastHolderReleasesIt()
    {
        var first = _store.Load<TrackedAsset>("tracked");
        var second = _store.Load<TrackedAsset>("tracked");
        var asset = await first.Task.WaitAsync(_timeout);

        first.Release();
        first.Release(); // A second release of the same handle must not count as the other holder's.

        Assert.False(asset!.IsDisposed);
        Assert.True(_store.TryGetLoaded<TrackedAsset>("tracked", out _));

        second.Release();

        Assert.True(asset.IsDisposed);
        Assert.False(_store.TryGetLoaded<TrackedAsset>("tracked", out _));
        var reloaded = await _store.Load<TrackedAsset>("tracked").Task.WaitAsync(_timeout);
        Assert.NotSame(asset, reloaded);
        Assert.Equal(2, _tracked.LoadCount);
    }

    [Fact]
    public async Task AnAssetReleasedWhileLoadingIsUnloadedWhenTheLoadEnds()
    {
        _tracked.Gate.Reset();
        var handle = _store.Load<TrackedAsset>("tracked");

        handle.Release();
        _tracked.Gate.Set();
        var asset = await handle.Task.WaitAsync(_timeout);

        Assert.True(asset!.IsDisposed);
        Assert.False(_store.TryGetLoaded<TrackedAsset>("tracked", out _));
        Assert.NotSame(asset, await _store.Load<TrackedAsset>("tracked").Task.WaitAsync(_timeout));
    }

    [Theory]
    [InlineData("unknown", "'unknown' is not in the catalogue", AssetCatalogue.FileName)]
    [InlineData("missing", "'missing' could not be loaded", "texts/missing.txt: file not found")]
    [InlineData("broken", "'broken' could not be loaded", "levels/broken.json: Json")]
    [InlineData("strange", "'strange' (texts/note.txt) has type 'texture'", "no loader")]
    public async Task ABadRequestGivesAFailedHandleAndOneLogLine(string key, string reason, string detail)
    {
        using var log = Log.Capture();

        var handle = _store.Load<object>(key);

        await AssertFailedAsync(handle, log, reason, detail);
        handle.Release();
    }

    [Fact]
    public async Task AskingForTheWrongTypeGivesAFailedHandleWithoutLoading()
    {
        using var log = Log.Capture();

        var handle = _store.Load<string>("tracked");

        await AssertFailedAsync(handle, log, "'tracked' (tracked.txt) loads as TrackedAsset, not as String");
        Assert.Equal(0, _tracked.LoadCount);
    }

    [Fact]
    public async Task AFailedLoadIsTriedAgainByTheNextRequest()
    {
        using var log = Log.Capture();
        var failed = _store.Load<string>("missing");
        await failed.Task.WaitAsync(_timeout);
        _content.Write("texts/missing.txt", "found");

        var retried = _store.Load<string>("missing");

        Assert.Equal("found", await retried.Task.WaitAsync(_timeout));
        failed.Release();
        Assert.True(_store.TryGetLoaded<string>("missing", out var loaded));
        Assert.Equal("found", loaded);
    }

    [Fact]
    public async Task ALabelLoadsAllItsAssetsInCatalogueOrderAndReleasesThemTogether()
    {
        var handle = _store.LoadByLabel<object>("levels");

        var assets = await handle.Task.WaitAsync(_timeout);

        Assert.Equal(AssetStatus.Succeeded, handle.Status);
        Assert.Equal(2, assets!.Count);
        Assert.Equal("hello", assets[0]);
        Assert.IsType<JsonDocument>(assets[1]);
        Assert.True(_store.TryGetLoaded<string>("note", out _));

        handle.Release();

        Assert.False(_store.TryGetLoaded<string>("note", out _));
        Assert.False(_store.TryGetLoaded<JsonDocument>("level", out _));
    }

    [Fact]
    public async Task ALabelHandleReportsTheShareOfItsAssetsLoaded()
    {
        _content.Write(AssetCatalogue.FileName, """
            { "assets": {
                "ready": { "file": "texts/note.txt", "type": "tracked", "labels": ["group"] },
                "slow":  { "file": "tracked.txt", "type": "tracked", "labels": ["group"] }
            } }
            """);
        var store = new AssetStore(AssetCatalogue.Load(_content.FullPath));
        store.RegisterLoader("tracked", _tracked);
        await store.Load<TrackedAsset>("ready").Task.WaitAsync(_timeout);
        _tracked.Gate.Reset();

        var handle = store.LoadByLabel<TrackedAsset>("group");

        Assert.Equal(0.5f, handle.PercentComplete);
        _tracked.Gate.Set();
        Assert.Equal(["hello", "tracked"], (await handle.Task.WaitAsync(_timeout))!.Select(asset => asset.Text));
        Assert.Equal(1f, handle.PercentComplete);
    }

    [Fact]
    public async Task ALabelWithAFailingAssetFailsAndItsReleaseFreesTheOthers()
    {
        _content.Write(AssetCatalogue.FileName, """
            { "assets": {
                "note":    { "file": "texts/note.txt", "type": "text", "labels": ["mixed"] },
                "missing": { "file": "texts/missing.txt", "type": "text", "labels": ["mixed"] }
            } }
            """);
        var store = new AssetStore(AssetCatalogue.Load(_content.FullPath));
        using var log = Log.Capture();

        var handle = store.LoadByLabel<string>("mixed");

        await AssertFailedAsync(handle, log, "'missing' could not be loaded");
        Assert.True(store.TryGetLoaded<string>("note", out _));
        handle.Release();
        Assert.False(store.TryGetLoaded<string>("note", out _));
    }

    [Fact]
    public async Task AnUnknownLabelGivesAFailedHandle()
    {
        using var log = Log.Capture();

        var handle = _store.LoadByLabel<object>("nothing-has-this");

        await AssertFailedAsync(handle, log, "label 'nothing-has-this'");
    }

    [Fact]
    public void ATypeIdTakesOneLoader() =>
        Assert.Throws<InvalidOperationException>(() => _store.RegisterLoader(TextAssetLoader.TypeId, new TextAssetLoader()));

    private static async Task AssertFailedAsync<T>(AssetHandle<T> handle, LogCapture log, params string[] fragments)
    {
        var result = await handle.Task.WaitAsync(_timeout);

        Assert.Null(result);
        Assert.True(handle.IsDone);
        Assert.Equal(AssetStatus.Failed, handle.Status);
        Assert.Null(handle.Result);
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.All(fragments, fragment => Assert.Contains(fragment, line.Message, StringComparison.Ordinal));
    }

    private sealed class TrackedAsset(string text) : IDisposable
    {
        public string Text { get; } = text;

        public int LoadedOnThread { get; } = Environment.CurrentManagedThreadId;

        public bool IsDisposed { get; private set; }

        public void Dispose() => IsDisposed = true;
    }

    /// <summary>Counts its loads and holds each one until <see cref="Gate"/> is open.</summary>
    private sealed class TrackedAssetLoader : AssetLoader<TrackedAsset>
    {
        private int _loadCount;

        public ManualResetEventSlim Gate { get; } = new(initialState: true);

        public int LoadCount => Volatile.Read(ref _loadCount);

        public override TrackedAsset Load(string filePath)
        {
            Interlocked.Increment(ref _loadCount);
            Gate.Wait(_timeout);
            return new TrackedAsset(File.ReadAllText(filePath, Encoding.UTF8));
        }
    }
}
