/*
 * Checks UserDataStore, which keeps currencies, triggers and dates in one record saved as JSON
 * text under a single preferences key. The tests cover defaults added by reads, saves held back,
 * dates, damaged records and day counting. Most work on in-memory results, while those about held
 * saves and damaged records use a real folder and open a second store over it to see what reached
 * the disk. The store takes its time from the _now field, which a test can move.
 */
using Engine.Core;
using Engine.Storage;
using Game.Framework.Core;
using Game.Framework.Data;

namespace Game.Tests.Framework.Data;

public sealed class UserDataStoreTests
{
    /// <summary>
    /// The store calls back for this value, so assigning it moves the clock of a store that already
    /// exists. At 23:30 the next day is half an hour away.
    /// </summary>
    private DateTime _now = new(2026, 3, 1, 23, 30, 0);

    private (UserDataStore Store, Preferences Preferences) Make(Preferences? preferences = null)
    {
        preferences ??= new GameWorld().Preferences;
        return (new UserDataStore(preferences, () => _now), preferences);
    }

    [Fact]
    public void ReadingAMissingKeyAddsItsDefaultAndSavesTheWholeRecord()
    {
        var (store, preferences) = Make();
        store.SetCurrency("max_level_unlock", 1);

        // Reading isn't free of effects: a missing key is added with its default, 0 or false, and
        // the record is saved, which is why both keys appear in the text below.
        Assert.Equal(0, store.GetCurrency("watchedAd_count"));
        Assert.False(store.GetTrigger("level_3_finish"));

        Assert.Equal(
            """{"CurrencyDict":{"max_level_unlock":1,"watchedAd_count":0},"TriggerDict":{"level_3_finish":false},"DateTimeDict":{}}""",
            preferences.GetString(ConstantValue.UserKey));
    }

    [Fact]
    public void ChangesInsideHeldSavesAreWrittenOnceWhenTheOutermostHoldEnds()
    {
        var folder = Directory.CreateTempSubdirectory("held-saves-");
        try
        {
            var file = Path.Combine(folder.FullName, Preferences.FileName);
            var (store, _) = Make(Preferences.Open(new UserDataFolder(folder.FullName)));
            store.SetCurrency("max_level_unlock", 1);
            // Taken after a first save, so the file exists and any write during the hold would
            // change its text.
            var before = File.ReadAllText(file);

            using (store.HoldSaves())
            {
                using (store.HoldSaves())
                {
                    store.SetTrigger("level_1_unlock_animation", true);
                    // This read adds a default and so asks for a save as well; the hold has to
                    // cover it like a set.
                    Assert.False(store.GetTrigger("level_2_finish"));
                }
                store.SetCurrency("max_level_unlock", 2);
                // The inner hold has already ended here, yet the file is unchanged: holds nest,
                // and the write waits for the outermost one.
                Assert.Equal(before, File.ReadAllText(file));
            }

            var reopened = new UserDataStore(Preferences.Open(new UserDataFolder(folder.FullName)), () => _now);
            Assert.True(reopened.TryLoad());
            Assert.True(reopened.GetTrigger("level_1_unlock_animation"));
            // The record is looked at directly because GetTrigger would return false, and add the
            // key, even if it had never been saved.
            Assert.True(reopened.Record.TriggerDict.ContainsKey("level_2_finish"));
            Assert.Equal(2, reopened.GetCurrency("max_level_unlock"));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void DatesRoundTripInTheInvariantFormAndAForeignTextCountsAsAbsent()
    {
        var (store, _) = Make();
        var instant = new DateTime(2026, 12, 24, 18, 5, 7, DateTimeKind.Local);
        store.SetDateTime("last_reward", instant);
        Assert.Equal(instant, store.GetDateTime("last_reward"));

        // Written straight into the record, since SetDateTime would store the invariant form.
        store.Record.DateTimeDict["old"] = "24/12/2026 18:05:07";
        Assert.Equal(DateTime.MinValue, store.GetDateTime("old"));
        // The read also replaced the foreign text with the default date in round-trip form.
        Assert.Equal(DateTime.MinValue.ToString("O", System.Globalization.CultureInfo.InvariantCulture), store.Record.DateTimeDict["old"]);
    }

    /// <summary>
    /// The three cases are text that doesn't parse, JSON that yields no object, and JSON of the
    /// wrong shape.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("null")]
    [InlineData("[1,2]")]
    public void AnUnreadableRecordIsKeptAsideAndReportedSoAFreshOneCanStart(string stored)
    {
        var (store, preferences) = Make();
        preferences.SetString(ConstantValue.UserKey, stored);

        Assert.False(store.TryLoad());
        // The text is copied to a second key because the next save of a fresh record would
        // overwrite it under UserKey.
        Assert.Equal(stored, preferences.GetString(UserDataStore.UnreadableBackupKey));
    }

    /// <summary>
    /// A player's prefs.json whose record holds <paramref name="balance"/> as its hint balance, and a
    /// backup whose record holds <paramref name="backupBalance"/> (none: no backup); the next start
    /// saves other keys twice before the record is loaded, as the game's services do.
    /// </summary>
    private static Preferences PlayerWithHintBalance(string folder, string balance, string? backupBalance)
    {
        // The record is JSON held as text inside the outer JSON, so a bad balance spoils the
        // record while the preferences file still parses. The balance goes in raw: 1e20 stays a
        // number and "lots" needs its own quotes. Three dollar signs make the triple braces the
        // hole.
        static string Prefs(string hints) => System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, object>
        {
            [ConstantValue.UserKey] = new { text = $$$"""{"CurrencyDict":{"max_level_unlock":12,"user_currency_Hint":{{{hints}}}},"TriggerDict":{"level_3_finish":true},"DateTimeDict":{}}""" },
        });
        var file = Path.Combine(folder, Preferences.FileName);
        File.WriteAllText(file, Prefs(balance));
        if (backupBalance is not null)
        {
            File.WriteAllText(file + ".bak", Prefs(backupBalance));
        }
        var preferences = Preferences.Open(new UserDataFolder(folder));
        preferences.SetString("current_version", "1.0.1");
        // The record is loaded only after these saves, so recovery must still find the backup's
        // record although the file has been rewritten since.
        preferences.Save();
        preferences.Save();
        return preferences;
    }

    /// <summary>
    /// None of these reads as a currency: the first is too large for an integer, the second is
    /// text, the third has a fraction.
    /// </summary>
    [Theory]
    [InlineData("1e20")]
    [InlineData("\"lots\"")]
    [InlineData("-2.5")]
    public void ARecordWithAFieldThatDoesNotReadIsRestoredFromTheBackupsRecord(string balance)
    {
        var folder = Directory.CreateTempSubdirectory("record-backup-");
        try
        {
            var (store, preferences) = Make(PlayerWithHintBalance(folder.FullName, balance, backupBalance: "6"));
            using var log = Engine.Diagnostics.Log.Capture();

            Assert.True(store.TryLoad());
            // Each set saves, so the reopened store below shows that saving after the restore
            // keeps the restored values.
            store.SetTrigger("level_4_finish", true);
            store.SetTrigger("level_5_finish", true);

            // The 6 can only come from the backup; 12 and true are the same in both records.
            Assert.Equal((6, 12, true), (store.GetCurrency("user_currency_Hint"), store.GetCurrency("max_level_unlock"), store.GetTrigger("level_3_finish")));
            Assert.Contains(balance, preferences.GetString(UserDataStore.UnreadableBackupKey), StringComparison.Ordinal);
            Assert.Single(log.Lines, line => line.Message.Contains("restored from the backup", StringComparison.Ordinal));
            var reopened = new UserDataStore(Preferences.Open(new UserDataFolder(folder.FullName)), () => _now);
            Assert.True(reopened.TryLoad());
            Assert.Equal((6, true), (reopened.GetCurrency("user_currency_Hint"), reopened.GetTrigger("level_5_finish")));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Either there is no backup, or its record has the same field damaged; both leave
    /// field-by-field salvage as the way out.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("\"many\"")]
    public void WithoutAReadableBackupEveryFieldThatReadsIsKeptAndTheOthersAreNamedInOneLine(string? backupBalance)
    {
        var folder = Directory.CreateTempSubdirectory("record-salvage-");
        try
        {
            var (store, _) = Make(PlayerWithHintBalance(folder.FullName, "1e20", backupBalance));
            // Capture starts after the preferences are set up, so the single line expected below
            // has to come from loading.
            using var log = Engine.Diagnostics.Log.Capture();

            Assert.True(store.TryLoad());

            // Checked by key, because GetCurrency would add the dropped field again with its
            // default.
            Assert.False(store.Record.CurrencyDict.ContainsKey("user_currency_Hint"));
            Assert.Equal((12, true), (store.GetCurrency("max_level_unlock"), store.GetTrigger("level_3_finish")));
            var line = Assert.Single(log.Lines);
            Assert.Contains("1 field dropped: CurrencyDict.user_currency_Hint", line.Message, StringComparison.Ordinal);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void RetentionCountsCalendarDaysWhateverTheTimeOfDay()
    {
        var (store, preferences) = Make();
        store.StoreFirstOpenToday();
        Assert.Equal(0, store.DaysSinceFirstOpen());

        // From 23:30 on 1 March to 00:10 on 4 March is 48 hours 40 minutes, two full days, but
        // three midnights have passed, so the answer is 3. The new store also shows that the first
        // day was saved.
        _now = new DateTime(2026, 3, 4, 0, 10, 0);
        Assert.Equal(3, Make(preferences).Store.DaysSinceFirstOpen());
    }

    [Fact]
    public void TheDayTextChangesAtLocalMidnight()
    {
        var (store, _) = Make();
        var before = store.TodayText();
        // 23:30 plus 31 minutes is 00:01 on 2 March.
        _now = _now.AddMinutes(31);
        Assert.NotEqual(before, store.TodayText());
        Assert.Equal("2026-03-02", store.TodayText());
    }
}
