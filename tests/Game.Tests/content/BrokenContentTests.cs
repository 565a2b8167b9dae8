/*
 * Damages one content file at a time through a BrokenContent copy of the real folder and checks
 * how the fault surfaces. The theory goes the whole way through LevelPlay.Run and reads the
 * report, while the two facts call a loader directly and expect a ContentFileException. Each copy
 * is deleted when its test's using scope ends.
 */
using Engine.Assets;
using Game.Framework.Data;
using Game.Services;
using Game.Tests.Levels;

namespace Game.Tests.Content;

/// <summary>A damaged content file stops the game with a message naming it, never with an unhandled exception.</summary>
public sealed class BrokenContentTests
{
    /// <summary>
    /// Each row is the file to replace, its new text and a fragment the error must contain. The
    /// rows with a text ID and a numeric serviceHost are well-formed JSON, so they fail on a
    /// value's type and not on syntax.
    /// </summary>
    public static TheoryData<string, string, string> BrokenFiles => new()
    {
        { "levels/levels.json", "{ not json", "levels/levels.json: " },
        { "levels/levels.json", """{"main":[{"ID":"one","LevelPref":"level001"}],"special":[],"tools":[]}""", "levels/levels.json: " },
        { "art/sprites.json", "[not json", "sprites.json: " },
        { "settings.json", "{\"services\": ", "settings.json: " },
        { "settings.json", """{"services":{"publisher":{"serviceHost":5}}}""", "settings.json: services.publisher.serviceHost" },
        { "levels/leveltest.json", "{ not json", "level template 'leveltest' could not be loaded: Asset 'leveltest' (levels/leveltest.json) failed to load: InvalidDataException: levels/leveltest.json: " },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void TheRunnerReportsTheFileAsItsErrorAndPlaysNothing(string file, string contents, string message)
    {
        using var content = new BrokenContent(file, contents);

        var report = LevelPlay.Run(0, "", maxSeconds: 0f, contentRoot: content.Root);

        Assert.Equal("none", report.Result);
        Assert.Contains(message, report.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void TwoEntriesWithOneLevelIdAreRefusedWithTheId()
    {
        // Id 2 stands once in main and once in special, so the check has to span the lists and not
        // just each one.
        using var content = new BrokenContent("levels/levels.json", """
            {"main":[{"ID":1,"LevelPref":"level001"},{"ID":2,"LevelPref":"level002"}],
             "special":[{"ID":2,"LevelPref":"level003"}],"tools":[]}
            """);

        var fault = Assert.Throws<ContentFileException>(() => LevelCatalogue.Load(content.Root));

        Assert.Equal("levels/levels.json: level id 2 is given twice", fault.Message);
    }

    [Fact]
    public void TheContentSettingsAreReadAsTheyStandOrRefusedAsAWhole()
    {
        using var content = new BrokenContent("settings.json", """{"services":{"remoteConfig":{"fetchTimeoutSeconds":"soon"}}}""");
        var userData = Directory.CreateTempSubdirectory("settings-");

        var fault = Assert.Throws<ContentFileException>(() => ServiceSettingsFile.Load(content.Root, new Engine.Storage.UserDataFolder(userData.FullName)));
        // This Delete is not recursive and throws on a folder with content, so it also requires
        // that the refused load wrote nothing there.
        userData.Delete();

        Assert.StartsWith("settings.json: services.remoteConfig.fetchTimeoutSeconds", fault.Message, StringComparison.Ordinal);
    }
}
