/*
 * Checks that Preferences keeps typed values under string keys and survives saving, reloading,
 * crashes and damaged files. Most tests change a store, call Save and then call Open again, which
 * builds a new store from the file, so what they compare has really been through the disk.
 * Failures are produced by giving AtomicFile a BeforeReplace hook that throws or blocks, or by
 * writing broken text straight to the file. Log.Capture collects the log lines, since a failed
 * save or an unreadable file is reported there and not thrown. With writeBehind, Save returns
 * before the write is done and Flush waits for it.
 */
using Engine.Diagnostics;
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class PreferencesTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string PrefsPath => _folder.File(Preferences.FileName);

    private Preferences Open() => Preferences.Open(new UserDataFolder(_folder.Path));

    [Fact]
    public void EveryValueKindSurvivesASaveAndReload()
    {
        var saved = Open();
        saved.SetInt("int", -42);
        saved.SetInt("intMax", int.MaxValue);
        saved.SetFloat("float", 0.1f);
        saved.SetFloat("nan", float.NaN);
        saved.SetFloat("infinity", float.NegativeInfinity);
        // JSON inside a text must be stored as plain characters, not become part of the file's own
        // structure.
        saved.SetString("text", "{\"json\": \"inside\", \"emoji\": \"👻\"}");
        saved.SetString("empty", "");
        saved.SetString("eJxLLkpNLEmNL8nMTQUAGwQEgw==", "opaque key");

        Assert.True(saved.Save());
        var loaded = Open();

        Assert.Equal(-42, loaded.GetInt("int"));
        Assert.Equal(int.MaxValue, loaded.GetInt("intMax"));
        Assert.Equal(0.1f, loaded.GetFloat("float"));
        Assert.True(float.IsNaN(loaded.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, loaded.GetFloat("infinity"));
        Assert.Equal("{\"json\": \"inside\", \"emoji\": \"👻\"}", loaded.GetString("text"));
        // HasKey and the unused default together tell a stored empty text from a missing key.
        Assert.True(loaded.HasKey("empty"));
        Assert.Equal("", loaded.GetString("empty", "default"));
        Assert.Equal("opaque key", loaded.GetString("eJxLLkpNLEmNL8nMTQUAGwQEgw=="));
    }

    [Fact]
    public void TheFileKeepsItsLayoutKeysInOrderOneObjectEachWithTheValuesName()
    {
        var saved = Open();
        saved.SetInt("level", 12);
        saved.SetFloat("bgm", -0.43765867f);
        saved.SetFloat("nan", float.NaN);
        saved.SetFloat("far", float.PositiveInfinity);
        saved.SetString("name", "<Ünï & \"q\">");

        Assert.True(saved.Save());

        Assert.Equal(
            string.Join(Environment.NewLine,
                "{",
                "  \"level\": {",
                "    \"int\": 12",
                "  },",
                "  \"bgm\": {",
                "    \"float\": -0.43765867",
                "  },",
                "  \"nan\": {",
                "    \"float\": \"NaN\"",
                "  },",
                "  \"far\": {",
                "    \"float\": \"Infinity\"",
                "  },",
                "  \"name\": {",
                "    \"text\": \"\\u003C\\u00DCn\\u00EF \\u0026 \\u0022q\\u0022\\u003E\"",
                "  }",
                "}"),
            File.ReadAllText(PrefsPath));
    }

    [Fact]
    public void AFileReadsItsValueNamesInAnyCaseAndSkipsWhatItDoesNotKnow()
    {
        // The key "a" appears twice and the last entry replaces the first entirely, so its int
        // reads as 0 and not 3. Unknown names such as "note" are skipped with all they contain,
        // and a null "text" does not count as a second value beside "Float".
        File.WriteAllText(PrefsPath, """
            { "a": { "INT": 3, "note": [1, {"x": null}] }, "b": { "Float": "-Infinity", "text": null }, "c": { "float": 2.5 }, "a": { "Text": "last" } }
            """);

        var loaded = Open();

        Assert.Equal(("last", 0), (loaded.GetString("a"), loaded.GetInt("a")));
        Assert.Equal(float.NegativeInfinity, loaded.GetFloat("b"));
        Assert.Equal(2.5f, loaded.GetFloat("c"));
    }

    [Theory]
    [InlineData("")]
    [InlineData(" ")]
    [InlineData("with space")]
    [InlineData("quote\"and\\backslash")]
    [InlineData("slash/and.dots/../up")]
    [InlineData("new\nline\u0000nul")]
    [InlineData("ünïcødé 👻")]
    [InlineData("{\"int\": 1}")]
    [InlineData("Plain")]
    public void KeysWithOddCharactersSurviveASaveAndReload(string key)
    {
        var saved = Open();
        saved.SetString(key, "value");
        // A key that differs from the odd one only in case or kind must stay separate.
        saved.SetInt("plain", 7);

        Assert.True(saved.Save());
        var loaded = Open();

        Assert.Equal("value", loaded.GetString(key));
        Assert.Equal(7, loaded.GetInt("plain"));
    }

    [Fact]
    public void AKeyHoldsOneKindAndOtherKindsReadAsTheDefault()
    {
        var preferences = Open();
        preferences.SetInt("haptic", -1);

        Assert.Equal(-1, preferences.GetInt("haptic", 7));
        Assert.Equal(0.5f, preferences.GetFloat("haptic", 0.5f));
        Assert.Equal("none", preferences.GetString("haptic", "none"));

        // Setting another kind under the same key drops the old value, so the int then reads as
        // the default 7 and not -1.
        preferences.SetString("haptic", "off");

        Assert.Equal(7, preferences.GetInt("haptic", 7));
        Assert.Equal("off", preferences.GetString("haptic"));
    }

    [Fact]
    public void MissingKeysGiveTheDefaultAndDeletesAreSaved()
    {
        var preferences = Open();
        preferences.SetInt("a", 1);
        preferences.SetInt("b", 2);
        preferences.Save();

        preferences.DeleteKey("a");
        // Deleting a key that was never set must pass without an exception.
        preferences.DeleteKey("never-set");
        preferences.Save();
        var reloaded = Open();

        Assert.False(reloaded.HasKey("a"));
        Assert.Equal(5, reloaded.GetInt("a", 5));
        Assert.Equal(2, reloaded.GetInt("b"));

        reloaded.DeleteAll();
        reloaded.Save();

        // Opens the store once more to show that DeleteAll reached the file and not just the
        // memory.
        Assert.False(Open().HasKey("b"));
    }

    [Fact]
    public void ANullTextIsRefusedSoTheSavedFileStaysReadable()
    {
        var preferences = Open();
        preferences.SetString("user_key", "record");

        // The refusal must come before the store changes: the save that follows still writes
        // "record".
        Assert.Throws<ArgumentNullException>(() => preferences.SetString("user_key", null!));
        preferences.Save();

        Assert.Equal("record", Open().GetString("user_key"));
    }

    [Fact]
    public void ChangesAreNotOnDiskUntilSave()
    {
        var preferences = Open();
        preferences.SetInt("level", 3);

        // Neither the file nor a second store may see the value, because SetInt changes memory
        // only.
        Assert.False(File.Exists(PrefsPath));
        Assert.False(Open().HasKey("level"));
    }

    [Fact]
    public void ASaveInterruptedBeforeTheRenameLeavesTheOldContentsReadable()
    {
        var first = Open();
        first.SetString("user_key", "old record");
        first.Save();
        // Builds the store directly on an AtomicFile, because Open offers no way to pass in the
        // hook.
        var crashing = new Preferences(new AtomicFile(PrefsPath) { BeforeReplace = () => throw new IOException("simulated crash") });
        crashing.SetString("user_key", "new record");

        using var log = Log.Capture();
        // The exception from the hook does not reach the caller: Save returns false and logs the
        // error.
        Assert.False(crashing.Save());

        Assert.True(log.Contains(LogLevel.Error, "simulated crash"));
        Assert.True(File.Exists(PrefsPath + ".tmp"));
        using var reload = Log.Capture();
        Assert.Equal("old record", Open().GetString("user_key"));
        // A leftover temporary file beside a good one is no reason for a warning, so the reload
        // must log nothing.
        Assert.Empty(reload.Lines);
    }

    [Fact]
    public void WritingBehindASaveDoesNotWaitForTheDiskAndFlushLandsTheNewestContents()
    {
        // Holds each write just before its rename until it is set, like a disk that does not
        // answer.
        using var diskBusy = new ManualResetEventSlim();
        // Counts the writes that reach the hook. It ends at 1 if the first write already carries
        // level 50, and at 2 if an earlier level was taken up first and the newest followed.
        var writes = 0;
        var preferences = new Preferences(new AtomicFile(PrefsPath)
        {
            BeforeReplace = () =>
            {
                // The hook runs on another thread than the test; otherwise the first Save would
                // block here before the test could release it.
                Interlocked.Increment(ref writes);
                diskBusy.Wait();
            },
        }, writeBehind: true);

        for (var level = 1; level <= 50; level++)
        {
            preferences.SetInt("level", level);
            // Save can only report that the contents were accepted, as no write can finish while
            // the disk is held.
            Assert.True(preferences.Save());
        }

        // No rename has happened yet, so the file does not exist even after 50 saves.
        Assert.False(File.Exists(PrefsPath));
        // Must come before Flush, which would otherwise wait for a write that is itself waiting
        // for this event.
        diskBusy.Set();
        preferences.Flush();
        Assert.Equal(50, Open().GetInt("level"));
        // Contents replaced while an older write was under way are skipped, not written in turn.
        Assert.InRange(writes, 1, 2);
    }

    [Fact]
    public void WritingBehindAFailedWriteIsLoggedAndShownAsUnsavedUntilTheNextSaveLands()
    {
        // Only the first write fails; the hook clears the flag before it throws, so the second
        // goes through.
        var failNext = true;
        var preferences = new Preferences(new AtomicFile(PrefsPath)
        {
            BeforeReplace = () =>
            {
                if (failNext)
                {
                    failNext = false;
                    throw new IOException("disk full");
                }
            },
        }, writeBehind: true);
        using var log = Log.Capture();

        preferences.SetString("user_key", "first");
        preferences.Save();
        // Flush returns once the attempt is over, even a failed one. Without it, Unsaved would be
        // read while the write might still be running.
        preferences.Flush();
        Assert.True(preferences.Unsaved);
        preferences.SetString("user_key", "second");
        preferences.Save();
        preferences.Flush();

        Assert.False(preferences.Unsaved);
        Assert.True(log.Contains(LogLevel.Error, "disk full"));
        Assert.Equal("second", Open().GetString("user_key"));
    }

    [Fact]
    public void ATemporaryFileLeftByACrashIsOverwrittenByTheNextSave()
    {
        // Cut-off JSON like that of a crash in mid-write. Open does not read the temporary file,
        // and the next save overwrites it and renames it away.
        _folder.Write(Preferences.FileName + ".tmp", "{\"user_key\": {\"te");
        var preferences = Open();
        preferences.SetInt("bgm", 1);

        Assert.True(preferences.Save());

        Assert.Equal(1, Open().GetInt("bgm"));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
    }

    /// <summary>
    /// The rows cover cut-off or empty text, a root that is not an object, entries with no value or
    /// two, values of the wrong JSON type, and syntax slips. The float names are matched exactly,
    /// so "nan" fails where "NaN" is read. A single bad part refuses the whole file: with the
    /// trailing comma, bgm is lost although its own entry is well formed.
    /// </summary>
    [Theory]
    [InlineData("{\"user_key\": {\"text\": \"cut off")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    [InlineData("{\"bgm\": 0.5}")]
    [InlineData("{\"bgm\": {}}")]
    [InlineData("{\"bgm\": {\"int\": 1, \"float\": 0.5}}")]
    [InlineData("{\"bgm\": {\"int\": 1.5}}")]
    [InlineData("{\"bgm\": {\"int\": \"1\"}}")]
    [InlineData("{\"bgm\": {\"float\": \"nan\"}}")]
    [InlineData("{\"bgm\": {\"text\": 5}}")]
    [InlineData("{\"bgm\": null}")]
    [InlineData("{\"bgm\": {\"int\": 1},}")]
    [InlineData("{\"bgm\": {\"int\": 1}} {}")]
    public void AnUnreadableFileIsMovedAsideWithOneLogLineAndTheStoreStartsEmpty(string contents)
    {
        _folder.Write(Preferences.FileName, contents);
        using var log = Log.Capture();

        var preferences = Open();

        Assert.False(preferences.HasKey("bgm"));
        Assert.False(preferences.HasKey("user_key"));
        // Exactly one line, so the player's log is not flooded by a single damaged file.
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(Preferences.FileName, line.Message, StringComparison.Ordinal);
        var aside = Assert.Single(Directory.GetFiles(_folder.Path, Preferences.FileName + ".bad-*"));
        Assert.Equal(contents, File.ReadAllText(aside));
        // The file was moved and not copied, and nothing is written in its place until the next
        // save.
        Assert.False(File.Exists(PrefsPath));
    }

    [Fact]
    public void ACorruptFileGivesBackTheLastGoodSaveInsteadOfWipingTheStore()
    {
        var saved = Open();
        saved.SetInt("level", 4);
        saved.Save();
        // The second save turns the first into the backup: the file holds 5 and the backup 4. The
        // broken text below then replaces the 5, so 4 is the newest value that can be restored.
        saved.SetInt("level", 5);
        saved.Save();
        _folder.Write(Preferences.FileName, "{\"level\": {\"int\": 6");
        using var log = Log.Capture();

        var restored = Open();

        Assert.Equal(4, restored.GetInt("level"));
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("restored from its backup", line.Message, StringComparison.Ordinal);
        Assert.Single(Directory.GetFiles(_folder.Path, Preferences.FileName + ".bad-*"));
        restored.SetInt("level", 7);
        Assert.True(restored.Save());
        Assert.Equal(7, Open().GetInt("level"));
        // The save of 7 backs up the restored 4. The broken text was moved aside first and so
        // never becomes the backup.
        Assert.Equal(4, new Preferences(new AtomicFile(PrefsPath + ".bak")).GetInt("level"));
    }

    [Fact]
    public void AStoreStartedAfterACorruptFileSavesNormally()
    {
        _folder.Write(Preferences.FileName, "not json");
        using var log = Log.Capture();
        var preferences = Open();
        preferences.SetString("language", "English");

        preferences.Save();

        Assert.Equal("English", Open().GetString("language"));
    }

    [Fact]
    public void AStoreInMemorySavesWithoutAFileAndKeepsItsValuesForItsOwnLife()
    {
        // There is no file behind this store, so Save succeeds with nothing to write, no backup
        // exists, and a second store in memory shares nothing with it.
        var store = Preferences.InMemory();
        store.SetInt("level", 7);
        store.SetString("name", "player");

        Assert.True(store.Save());
        store.Flush();

        Assert.False(store.Unsaved);
        Assert.Equal(7, store.GetInt("level"));
        Assert.Equal("player", store.GetString("name"));
        Assert.Null(store.BackupString("name"));
        Assert.Equal(0, Preferences.InMemory().GetInt("level"));
    }
}
