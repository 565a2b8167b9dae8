using Engine.Core;
using Engine.Storage;
using Game.Framework.Core;
using Game.Framework.Data;

namespace Game.Tests.Framework.Data;

public sealed class UserDataStoreTests
{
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
            var before = File.ReadAllText(file);

            using (store.HoldSaves())
            {
                using (store.HoldSaves())
                {
                    store.SetTrigger("level_1_unlock_animation", true);
                    Assert.False(store.GetTrigger("level_2_finish"));
                }
                store.SetCurrency("max_level_unlock", 2);
                Assert.Equal(before, File.ReadAllText(file));
            }

            var reopened = new UserDataStore(Preferences.Open(new UserDataFolder(folder.FullName)), () => _now);
            Assert.True(reopened.TryLoad());
            Assert.True(reopened.GetTrigger("level_1_unlock_animation"));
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

        store.Record.DateTimeDict["old"] = "24/12/2026 18:05:07";
        Assert.Equal(DateTime.MinValue, store.GetDateTime("old"));
        Assert.Equal(DateTime.MinValue.ToString("O", System.Globalization.CultureInfo.InvariantCulture), store.Record.DateTimeDict["old"]);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("null")]
    [InlineData("[1,2]")]
    public void AnUnreadableRecordIsKeptAsideAndReportedSoAFreshOneCanStart(string stored)
    {
        var (store, preferences) = Make();
        preferences.SetString(ConstantValue.UserKey, stored);

        Assert.False(store.TryLoad());
        Assert.Equal(stored, preferences.GetString(UserDataStore.UnreadableBackupKey));
    }

    [Fact]
    public void RetentionCountsCalendarDaysWhateverTheTimeOfDay()
    {
        var (store, preferences) = Make();
        store.StoreFirstOpenToday();
        Assert.Equal(0, store.DaysSinceFirstOpen());

        _now = new DateTime(2026, 3, 4, 0, 10, 0);
        Assert.Equal(3, Make(preferences).Store.DaysSinceFirstOpen());
    }

    [Fact]
    public void TheDayTextChangesAtLocalMidnight()
    {
        var (store, _) = Make();
        var before = store.TodayText();
        _now = _now.AddMinutes(31);
        Assert.NotEqual(before, store.TodayText());
        Assert.Equal("2026-03-02", store.TodayText());
    }
}
