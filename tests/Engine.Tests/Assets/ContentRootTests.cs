/*
 * Checks how ContentRoot.Locate picks the content folder: the one that counts holds an assets.json
 * and lies beside the start folder or beside one of its parents. The tests build small trees in a
 * temporary folder, new for each test because xUnit makes a new instance per test; the last one
 * searches from the real test output.
 */
using Engine.Assets;
using Engine.Diagnostics;

namespace Engine.Tests.Assets;

public sealed class ContentRootTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("")]
    [InlineData("src/Game.Desktop/bin/Debug/net10.0")]
    public void FindsTheContentFolderNextToOrAboveTheStart(string start)
    {
        _folder.Write("content/assets.json", "{\"assets\": []}");
        Directory.CreateDirectory(_folder.File(start));

        Assert.Equal(_folder.File("content"), ContentRoot.Locate(_folder.File(start)));
    }

    [Fact]
    public void AContentFolderWithoutACatalogueIsPassedOver()
    {
        _folder.Write("content/assets.json", "{\"assets\": []}");
        // This folder is nearer to the start, but it has no assets.json, so the search must go on
        // to the parent's.
        _folder.Write("bin/content/readme.txt", "not the content folder");

        Assert.Equal(_folder.File("content"), ContentRoot.Locate(_folder.File("bin")));
    }

    [Fact]
    public void WhenNoneIsFoundItLogsAndGivesThePathBesideTheStart()
    {
        using var log = Log.Capture();

        var root = ContentRoot.Locate(_folder.Path);

        Assert.Equal(_folder.File("content"), root);
        Assert.True(log.Contains(LogLevel.Error, "No content/assets.json"));
    }

    [Fact]
    public void TheRepositoryContentIsReachableFromTheTestOutput()
    {
        var root = ContentRoot.Locate();

        Assert.True(File.Exists(Path.Combine(root, "assets.json")));
    }
}
