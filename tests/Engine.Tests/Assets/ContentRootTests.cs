using Engine.Assets;
using Engine.Diagnostics;

namespace Engine.Tests.Assets;

public sealed class ContentRootTests : IDisposable
{
    private readonly TemporaryFolder _tree = new();

    public void Dispose() => _tree.Dispose();

    [Fact]
    public void TheRepositoryContentIsFoundFromTheTestOutput()
    {
        var content = ContentRoot.Locate();

        Assert.True(File.Exists(Path.Combine(content, AssetCatalogue.FileName)));
        Assert.True(File.Exists(Path.Combine(content, "..", "Game.sln")));
    }

    [Fact]
    public async Task TheShippedCatalogueIsValidAndEveryAssetInItLoads()
    {
        using var log = Log.Capture();
        var store = new AssetStore(AssetCatalogue.Load(ContentRoot.Locate()));

        var handles = store.Catalogue.Entries.Select(entry => store.Load<object>(entry.Key)).ToList();
        await Task.WhenAll(handles.Select(handle => handle.Task)).WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Empty(log.Lines);
        Assert.All(handles, handle => Assert.Equal(AssetStatus.Succeeded, handle.Status));
    }

    [Fact]
    public void TheNearestContentFolderWithACatalogueWins()
    {
        _tree.Write("repo/content/assets.json", "{}");
        _tree.Write("repo/bin/content/readme.txt", "a content folder without a catalogue");
        var start = _tree.PathOf("repo/bin/debug");
        Directory.CreateDirectory(start);

        Assert.Equal(_tree.PathOf("repo/content"), ContentRoot.Locate(start));

        _tree.Write("repo/bin/debug/content/assets.json", "{}");
        Assert.Equal(_tree.PathOf("repo/bin/debug/content"), ContentRoot.Locate(start));
    }

    [Fact]
    public void WithNoContentFolderTheStartFolderIsAssumed()
    {
        var start = _tree.PathOf("empty");
        Directory.CreateDirectory(start);

        Assert.Equal(Path.Combine(start, ContentRoot.FolderName), ContentRoot.Locate(start));
    }
}
