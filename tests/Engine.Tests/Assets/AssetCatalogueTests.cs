using Engine.Assets;
using Engine.Diagnostics;

namespace Engine.Tests.Assets;

public sealed class AssetCatalogueTests : IDisposable
{
    private readonly TemporaryFolder _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void EntriesKeepTheirOrderFilesAndLabels()
    {
        using var log = Log.Capture();
        var catalogue = Load("""
            { "assets": {
                "level002": { "file": "levels/level002.json", "type": "json", "labels": ["levels", "first-pages"] },
                "level001": { "file": "levels/level001.json", "type": "json", "labels": ["levels", "levels"] },
                "splash":   { "file": "splash.txt", "type": "text" }
            } }
            """);

        Assert.Empty(log.Lines);
        Assert.Equal(["level002", "level001", "splash"], catalogue.Entries.Select(entry => entry.Key));
        Assert.True(catalogue.TryGet("level001", out var level));
        Assert.Equal(_content.PathOf("levels/level001.json"), level.FullPath);
        Assert.Equal("json", level.TypeId);
        Assert.Equal(["levels"], level.Labels);
        Assert.Equal(["level002", "level001"], catalogue.WithLabel("levels").Select(entry => entry.Key));
        Assert.Empty(catalogue.WithLabel("unknown"));
        Assert.False(catalogue.TryGet("unknown", out _));
    }

    [Theory]
    [InlineData("\"levels/x.json\"", "not an object")]
    [InlineData("""{ "type": "text" }""", "\"file\" and \"type\"")]
    [InlineData("""{ "file": "a.txt" }""", "\"file\" and \"type\"")]
    [InlineData("""{ "file": "", "type": "text" }""", "\"file\" and \"type\"")]
    [InlineData("""{ "file": 3, "type": "text" }""", "\"file\" and \"type\"")]
    [InlineData("""{ "file": "../outside.txt", "type": "text" }""", "inside the content folder")]
    [InlineData("""{ "file": "levels/../../outside.txt", "type": "text" }""", "inside the content folder")]
    [InlineData("""{ "file": "/etc/hostname", "type": "text" }""", "inside the content folder")]
    [InlineData("""{ "file": ".", "type": "text" }""", "inside the content folder")]
    [InlineData("""{ "file": "a.txt", "type": "text", "labels": "levels" }""", "\"labels\"")]
    [InlineData("""{ "file": "a.txt", "type": "text", "labels": [""] }""", "\"labels\"")]
    [InlineData("""{ "file": "a.txt", "type": "text", "labels": [1] }""", "\"labels\"")]
    [InlineData("""{ "file": "a.txt", "type": "text", "lables": ["levels"] }""", "unknown member \"lables\"")]
    public void ABadEntryIsSkippedWithOneLogLineAndTheOthersStay(string badEntry, string problem)
    {
        using var log = Log.Capture();

        var catalogue = Load($$"""
            { "assets": {
                "bad": {{badEntry}},
                "good": { "file": "good.txt", "type": "text", "labels": ["levels"] }
            } }
            """);

        Assert.False(catalogue.TryGet("bad", out _));
        Assert.True(catalogue.TryGet("good", out _));
        Assert.Equal(["good"], catalogue.WithLabel("levels").Select(entry => entry.Key));
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains($"{catalogue.SourcePath}: entry 'bad' skipped", line.Message, StringComparison.Ordinal);
        Assert.Contains(problem, line.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AKeyListedTwiceKeepsItsFirstEntry()
    {
        using var log = Log.Capture();

        var catalogue = Load("""
            { "assets": {
                "note": { "file": "first.txt", "type": "text" },
                "note": { "file": "second.txt", "type": "text" }
            } }
            """);

        Assert.True(catalogue.TryGet("note", out var note));
        Assert.Equal("first.txt", note.File);
        Assert.Contains("listed twice", Assert.Single(log.Lines).Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(null, "file not found")]
    [InlineData("not json", "could not be read")]
    [InlineData("[]", "no \"assets\" object")]
    [InlineData("{}", "no \"assets\" object")]
    [InlineData("""{ "assets": [] }""", "no \"assets\" object")]
    public void AMissingOrUnreadableCatalogueIsEmptyWithOneLogLine(string? contents, string problem)
    {
        if (contents is not null)
        {
            _content.Write(AssetCatalogue.FileName, contents);
        }
        using var log = Log.Capture();

        var catalogue = AssetCatalogue.Load(_content.FullPath);

        Assert.Empty(catalogue.Entries);
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains(catalogue.SourcePath, line.Message, StringComparison.Ordinal);
        Assert.Contains(problem, line.Message, StringComparison.Ordinal);
    }

    private AssetCatalogue Load(string json)
    {
        _content.Write(AssetCatalogue.FileName, json);
        return AssetCatalogue.Load(_content.FullPath);
    }
}
