using Engine.Diagnostics;
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class PreferencesTests : IDisposable
{
    private readonly TemporaryFolder _folder = new();

    private string FilePath => _folder.PathOf(Preferences.FileName);

    public void Dispose() => _folder.Dispose();

    public static TheoryData<object> Values =>
    [
        0, 1, -1, int.MaxValue, int.MinValue,
        0f, -0f, 0.5f, 1f / 3f, -123.456f, float.Epsilon, float.MaxValue, float.MinValue,
        float.NaN, float.PositiveInfinity, float.NegativeInfinity,
        "", "English", "{\"CurrencyDict\":{\"max_level_unlock\":1}}", "line\nbreak\ttab", "ünïcødé 👻 \"quoted\" \\",
    ];

    [Theory]
    [MemberData(nameof(Values))]
    public void EveryKindOfValueSurvivesSaveAndReload(object value)
    {
        var preferences = new Preferences(FilePath);
        Set(preferences, "key", value);

        Assert.True(preferences.Save());

        var reloaded = new Preferences(FilePath);
        Assert.True(reloaded.HasKey("key"));
        AssertSameValue(value, Get(reloaded, "key", value));
    }

    [Theory]
    [InlineData("")]
    [InlineData(" ")]
    [InlineData("with space")]
    [InlineData("quote\"and\\backslash")]
    [InlineData("slash/and.dots/../up")]
    [InlineData("new\nline\u0000nul")]
    [InlineData("ünïcødé 👻")]
    [InlineData("eJxLLkpNLEmNL8nMTQUAGwQEgw==")]
    [InlineData("{\"int\": 1}")]
    public void KeysWithOddCharactersSurviveSaveAndReload(string key)
    {
        var preferences = new Preferences(FilePath);
        preferences.SetString(key, "value");
        preferences.SetInt("plain", 7);
        preferences.Save();

        var reloaded = new Preferences(FilePath);
        Assert.Equal("value", reloaded.GetString(key));
        Assert.Equal(7, reloaded.GetInt("plain"));
    }

    [Fact]
    public void AMissingKeyOrAnotherKindReadsAsTheDefault()
    {
        var preferences = new Preferences(FilePath);
        preferences.SetInt("count", 3);
        preferences.SetFloat("volume", 0.5f);
        preferences.SetString("language", "English");

        Assert.Equal(0, preferences.GetInt("missing"));
        Assert.Equal(9, preferences.GetInt("missing", 9));
        Assert.Equal(-1, preferences.GetInt("volume", -1));
        Assert.Equal(0.25f, preferences.GetFloat("count", 0.25f));
        Assert.Equal("", preferences.GetString("count"));
        Assert.Equal("none", preferences.GetString("volume", "none"));
        Assert.False(preferences.HasKey("missing"));
    }

    [Fact]
    public void SettingAKeyReplacesAValueOfAnotherKind()
    {
        var preferences = new Preferences(FilePath);
        preferences.SetInt("key", 3);
        preferences.SetString("key", "three");
        preferences.Save();

        var reloaded = new Preferences(FilePath);
        Assert.Equal("three", reloaded.GetString("key"));
        Assert.Equal(0, reloaded.GetInt("key"));
    }

    [Fact]
    public void DeletionsReachTheFileOnSave()
    {
        var preferences = new Preferences(FilePath);
        preferences.SetInt("a", 1);
        preferences.SetInt("b", 2);
        preferences.SetInt("c", 3);
        preferences.Save();

        preferences.DeleteKey("b");
        preferences.Save();
        var afterDelete = new Preferences(FilePath);
        afterDelete.DeleteAll();
        afterDelete.Save();

        Assert.False(preferences.HasKey("b"));
        Assert.Equal(1, preferences.GetInt("a"));
        Assert.False(new Preferences(FilePath).HasKey("a"));
        Assert.False(new Preferences(FilePath).HasKey("c"));
    }

    [Fact]
    public void ValuesAreNotWrittenUntilSave()
    {
        var preferences = new Preferences(FilePath);
        preferences.SetInt("a", 1);

        Assert.False(new Preferences(FilePath).HasKey("a"));
        Assert.False(File.Exists(FilePath));
    }

    [Fact]
    public void AMissingFileGivesAnEmptyStoreWithoutALogLine()
    {
        using var log = Log.Capture();

        var preferences = new Preferences(_folder.PathOf("not/yet/created/prefs.json"));

        Assert.False(preferences.HasKey("anything"));
        Assert.Empty(log.Lines);
        Assert.True(preferences.Save());
        Assert.True(File.Exists(preferences.FilePath));
    }

    [Fact]
    public void ASaveInterruptedBetweenTheTemporaryFileAndTheRenameKeepsTheOldContents()
    {
        var preferences = new Preferences(FilePath);
        preferences.SetInt("hints", 1);
        preferences.SetString("language", "English");
        preferences.Save();

        var crashing = new Preferences(
            FilePath,
            (path, contents) => AtomicFile.WriteAllText(path, contents, beforeRename: () => throw new IOException("power lost")));
        crashing.SetInt("hints", 2);
        crashing.DeleteKey("language");
        using var log = Log.Capture();

        Assert.False(crashing.Save());

        Assert.True(log.Contains(LogLevel.Error, FilePath));
        var afterCrash = new Preferences(FilePath);
        Assert.Equal(1, afterCrash.GetInt("hints"));
        Assert.Equal("English", afterCrash.GetString("language"));
        Assert.DoesNotContain(log.Lines, line => line.Level == LogLevel.Warning);
        // The interrupted write got as far as a complete temporary file.
        Assert.Equal(2, PreferencesFile.Parse(File.ReadAllText(FilePath + AtomicFile.TemporarySuffix))["hints"]);

        // The next save goes through despite the stray temporary file.
        afterCrash.SetInt("hints", 3);
        Assert.True(afterCrash.Save());
        Assert.Equal(3, new Preferences(FilePath).GetInt("hints"));
        Assert.False(File.Exists(FilePath + AtomicFile.TemporarySuffix));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json at all")]
    [InlineData("{\"hints\": {\"int\": 1}")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"hints\": 1}")]
    [InlineData("{\"hints\": {}}")]
    [InlineData("{\"hints\": {\"int\": 1, \"float\": 1.5}}")]
    [InlineData("{\"hints\": {\"int\": 1.5}}")]
    [InlineData("{\"hints\": {\"int\": 99999999999}}")]
    [InlineData("{\"hints\": {\"int\": \"1\"}}")]
    [InlineData("{\"hints\": {\"float\": \"half\"}}")]
    [InlineData("{\"hints\": {\"text\": 1}}")]
    [InlineData("{\"hints\": {\"bool\": true}}")]
    public void AnUnreadableFileIsSetAsideAndTheStoreStartsEmpty(string contents)
    {
        File.WriteAllText(FilePath, contents);
        using var log = Log.Capture();

        var preferences = new Preferences(FilePath);

        Assert.False(preferences.HasKey("hints"));
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(FilePath, line.Message, StringComparison.Ordinal);
        var asideFile = Assert.Single(Directory.GetFiles(_folder.FullPath, Preferences.FileName + ".bad-*"));
        Assert.Contains(Path.GetFileName(asideFile), line.Message, StringComparison.Ordinal);
        Assert.Equal(contents, File.ReadAllText(asideFile));
        Assert.False(File.Exists(FilePath));

        preferences.SetInt("hints", 1);
        Assert.True(preferences.Save());
        Assert.Equal(1, new Preferences(FilePath).GetInt("hints"));
    }

    [Fact]
    public void ASaveThatCannotWriteIsLoggedAndKeepsTheValuesInMemory()
    {
        var blocker = _folder.Write("blocker", "a file where the folder should be");
        var preferences = new Preferences(Path.Combine(blocker, Preferences.FileName));
        preferences.SetInt("hints", 4);
        using var log = Log.Capture();

        Assert.False(preferences.Save());

        Assert.True(log.Contains(LogLevel.Error, preferences.FilePath));
        Assert.Equal(4, preferences.GetInt("hints"));
    }

    private static void Set(Preferences preferences, string key, object value)
    {
        switch (value)
        {
            case int number:
                preferences.SetInt(key, number);
                break;
            case float number:
                preferences.SetFloat(key, number);
                break;
            default:
                preferences.SetString(key, (string)value);
                break;
        }
    }

    private static object Get(Preferences preferences, string key, object kindOf) => kindOf switch
    {
        int => preferences.GetInt(key, defaultValue: 12345),
        float => preferences.GetFloat(key, defaultValue: 12345f),
        _ => preferences.GetString(key, defaultValue: "default"),
    };

    private static void AssertSameValue(object expected, object actual)
    {
        if (expected is float number)
        {
            // Bitwise, so that -0 and NaN count too.
            Assert.Equal(BitConverter.SingleToInt32Bits(number), BitConverter.SingleToInt32Bits((float)actual));
            return;
        }
        Assert.Equal(expected, actual);
    }
}
