using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    private readonly TemporaryFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void WriteReplacesTheContentsAndLeavesNoTemporaryFile()
    {
        var path = _folder.PathOf("nested/folder/data.json");

        AtomicFile.WriteAllText(path, "first");
        AtomicFile.WriteAllText(path, "second");

        Assert.Equal("second", File.ReadAllText(path));
        Assert.Equal([path], Directory.GetFiles(Path.GetDirectoryName(path)!));
    }

    [Fact]
    public void WriteInterruptedBeforeTheRenameKeepsTheOldContents()
    {
        var path = _folder.Write("data.json", "old");

        Assert.Throws<SimulatedCrashException>(() =>
            AtomicFile.WriteAllText(path, "new", beforeRename: () => throw new SimulatedCrashException()));

        Assert.Equal("old", File.ReadAllText(path));
        // The crash came after the new text was fully on disk, only not yet in place.
        Assert.Equal("new", File.ReadAllText(path + AtomicFile.TemporarySuffix));
    }

    [Fact]
    public void WriteAfterAnInterruptedOneOverwritesTheStrayTemporaryFile()
    {
        var path = _folder.Write("data.json", "old");
        _folder.Write("data.json" + AtomicFile.TemporarySuffix, "half-written garbage that is longer than the rest");

        AtomicFile.WriteAllText(path, "new");

        Assert.Equal("new", File.ReadAllText(path));
        Assert.False(File.Exists(path + AtomicFile.TemporarySuffix));
    }

    private sealed class SimulatedCrashException : Exception;
}
