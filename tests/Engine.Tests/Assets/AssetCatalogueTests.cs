/*
 * Checks what AssetStore makes of its catalogue, assets.json: which entries it takes, which it
 * leaves out with a log line, and what happens when the whole file cannot be read. The store reads
 * the catalogue in its constructor, so a test writes its files first, then captures the log, then
 * creates the store. Loading a key afterwards shows whether its entry was kept, and Settled waits
 * for the outcome.
 */
using Engine.Assets;
using Engine.Diagnostics;

namespace Engine.Tests.Assets;

public sealed class AssetCatalogueTests : IDisposable
{
    private readonly ContentFolder _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public async Task EntriesThatPointOutsideTheContentFolderAreLeftOutWithALogLine()
    {
        // The file lies beside the content folder, where disposing of that folder need not reach
        // it, so the finally block deletes it. It really exists, so a failed load cannot be put
        // down to a missing file.
        var outside = Path.Combine(Path.GetDirectoryName(_content.Root)!, "outside.txt");
        File.WriteAllText(outside, "secret");
        try
        {
            // The third path also has ".." in it but ends inside the folder, so paths must be
            // judged by where they lead and not by how they are spelt.
            _content.WithFile("inside.txt", "fine").WithCatalogue(
                new { key = "climbing", file = "../outside.txt" },
                new { key = "absolute", file = outside },
                new { key = "inside", file = "sub/../inside.txt" });
            using var log = Log.Capture();

            var store = new AssetStore(_content.Root);

            Assert.Equal(2, log.Lines.Count(line => line.Message.Contains("outside the content folder", StringComparison.Ordinal)));
            Assert.Equal(AssetStatus.Failed, (await Settled(store.Load<string>("climbing"))).Status);
            Assert.Equal(AssetStatus.Failed, (await Settled(store.Load<string>("absolute"))).Status);
            Assert.Equal("fine", (await Settled(store.Load<string>("inside"))).Result);
        }
        finally
        {
            File.Delete(outside);
        }
    }

    [Fact]
    public async Task ADuplicateOrIncompleteEntryIsLeftOutAndTheRestStillLoad()
    {
        _content.WithFile("a.txt", "first").WithFile("b.txt", "second").WithCatalogue(
            new { key = "a", file = "a.txt" },
            new { key = "a", file = "b.txt" },
            new { key = "b", file = "" },
            new { key = "", file = "b.txt" });
        using var log = Log.Capture();

        var store = new AssetStore(_content.Root);

        // One line each for the repeated key, the empty file name and the empty key.
        Assert.Equal(3, log.Lines.Count);
        Assert.True(log.Contains(LogLevel.Error, "key 'a' appears twice"));
        // Of two entries with the same key the first one counts, so the text comes from a.txt.
        Assert.Equal("first", (await Settled(store.Load<string>("a"))).Result);
    }

    [Fact]
    public async Task AFileNameWithANulCharacterIsLeftOutInsteadOfFailingTheStore()
    {
        // .NET's path methods throw on a NUL character, so without a check of its own this one
        // entry could stop the constructor and take the good entry with it.
        _content.WithFile("inside.txt", "fine").WithCatalogue(
            new { key = "nul", file = "in\u0000side.txt" },
            new { key = "inside", file = "inside.txt" });
        using var log = Log.Capture();

        var store = new AssetStore(_content.Root);

        Assert.Contains("key 'nul' holds a NUL character", Assert.Single(log.Lines).Message, StringComparison.Ordinal);
        Assert.Equal(AssetStatus.Failed, (await Settled(store.Load<string>("nul"))).Status);
        Assert.Equal("fine", (await Settled(store.Load<string>("inside"))).Result);
    }

    [Fact]
    public async Task AContentRootGivenWithATrailingSeparatorStillFindsItsFiles()
    {
        _content.WithFile("sprites/ghost.txt", "boo").WithCatalogue(new { key = "ghost", file = "sprites/ghost.txt" });
        using var log = Log.Capture();

        // An inside-the-folder test that simply adds a separator to the root would look for two in
        // a row here and refuse good files.
        var store = new AssetStore(_content.Root + Path.DirectorySeparatorChar);

        Assert.Equal("boo", (await Settled(store.Load<string>("ghost"))).Result);
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{\"assets\": [{\"key\": ")]
    [InlineData("{\"assets\": 3}")]
    public void AMissingOrUnreadableCatalogueIsLoggedAndEveryKeyFails(string? catalogue)
    {
        // With null no catalogue is written at all. The other cases are JSON cut off midway and
        // valid JSON of the wrong shape.
        if (catalogue is not null)
        {
            _content.WithFile("assets.json", catalogue);
        }
        using var log = Log.Capture();

        var store = new AssetStore(_content.Root);
        var handle = store.Load<string>("ghost");

        // Nothing is awaited: for a key the store does not know, the handle has already failed
        // when Load returns.
        Assert.Equal(AssetStatus.Failed, handle.Status);
        Assert.True(log.Contains(LogLevel.Error, "assets.json unreadable"));
    }

    private static async Task<AssetHandle<string>> Settled(AssetHandle<string> handle)
    {
        // A failed load completes its task normally, so awaiting it does not throw and the caller
        // reads the status instead. The time limit turns a load that hangs into a failed test.
        await handle.Task.WaitAsync(TimeSpan.FromSeconds(5));
        return handle;
    }
}
