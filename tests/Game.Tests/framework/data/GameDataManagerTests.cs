/*
 * Checks the player's progress store: the first record, days since install, level wins,
 * currencies, daily popups and damaged records. Make builds a store over the host's preferences
 * with level lists of a chosen length, and LoadUserData must run before progress is read or
 * changed. The clock is a static function that each test points at its own field, so a test moves
 * time by assigning to it. Levels are entered by their index in the list but finished by their ID,
 * which is one higher for main levels.
 */
using Engine.Core;
using Engine.Hosting;
using Game.Framework.Core;
using Game.Framework.Data;
using Game.Screens.Menu;

namespace Game.Tests.Framework.Data;

public sealed class GameDataManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly CurrencyEvent _currencyEvent = new();
    /// <summary>
    /// Late in the evening, so a few hours are enough to cross midnight.
    /// </summary>
    private DateTime _now = new(2026, 5, 10, 22, 0, 0);

    /// <summary>
    /// The function reads the field at each call, so a later change to _now takes effect at once.
    /// </summary>
    public GameDataManagerTests() => GameDataManager.Now = () => _now;

    /// <summary>
    /// The clock is static, so the real one is put back for whatever runs next.
    /// </summary>
    public void Dispose()
    {
        GameDataManager.Now = () => DateTime.Now;
        _host.Dispose();
    }

    private GameDataManager Make(int mainLevels = 20, int specialLevels = 2)
    {
        var holder = new GameObject(_host.World, "data");
        // Kept inactive until the lists are set, so that the component does not start without
        // them.
        holder.SetActive(false);
        var data = holder.AddComponent<GameDataManager>();
        data.SetLevelLists(
            new LevelListData { Data = [.. Enumerable.Range(1, mainLevels).Select(id => new LevelData { ID = id })] },
            new LevelListData { Data = [.. Enumerable.Range(1001, specialLevels).Select(id => new LevelData { ID = id })] },
            new ListIntData { Data = [.. Enumerable.Range(1, mainLevels)] },
            new ListIntData { Data = [3] },
            _currencyEvent);
        holder.SetActive(true);
        return data;
    }

    [Fact]
    public void ANewPlayersRecordHoldsTheFirstUnlockOneHintAndTheFirstTilesAnimation()
    {
        var data = Make();
        data.LoadUserData();

        // The whole text is compared, so a renamed key or a changed order, which stored records
        // depend on, fails here.
        Assert.Equal(
            """{"CurrencyDict":{"max_level_unlock":1,"user_currency_Hint":1},"TriggerDict":{"level_1_unlockAnimation":true},"DateTimeDict":{}}""",
            _host.World.Preferences.GetString(ConstantValue.UserKey));
        Assert.Equal(0, data.UserRetention);
        Assert.Equal("2026-05-10", _host.World.Preferences.GetString(ConstantValue.CreateTime));
    }

    [Fact]
    public void AReturningPlayerThreeCalendarDaysLaterHasRetentionThree()
    {
        Make().LoadUserData();
        // Only two days and about two hours later, but the date has changed three times, and dates
        // are what counts.
        _now = new DateTime(2026, 5, 13, 0, 5, 0);
        var next = new GameDataManagerTests.Later(_host);
        Assert.Equal(3, next.LoadedRetention());
    }

    /// <summary>
    /// The frontier before the win decides the milestone: 5, 10 and 20 report one, 15 does not.
    /// </summary>
    [Theory]
    [InlineData(5, "level_completed_5")]
    [InlineData(10, "level_completed_10")]
    [InlineData(20, "level_completed_20")]
    [InlineData(15, null)]
    public void AFirstWinRaisesTheFrontierAndReportsMilestones(int unlockedBefore, string? milestone)
    {
        var data = Make(mainLevels: 30);
        data.LoadUserData();
        data.UserMaxUnlockLevel = unlockedBefore;

        var events = data.FinishLevel(levelID: 7, playTimeSecond: 42);

        // The frontier rises by one from where it stood, whichever level was won: winning level 7
        // at frontier 5 gives 6.
        Assert.Equal(unlockedBefore + 1, data.UserMaxUnlockLevel);
        Assert.True(data.IsLevelFinish(7));
        var expected = milestone is null ? ["af_level_achieved"] : new[] { milestone, "af_level_achieved" };
        Assert.Equal(expected, events.Select(e => e.Name));
        // The level event comes last, after a milestone if there is one, and carries the play time
        // as a long.
        Assert.Equal(42L, events[^1].Data!["af_score"]);
    }

    [Fact]
    public void AFirstSpecialWinIsReportedButLeavesTheFrontier()
    {
        var data = Make();
        data.LoadUserData();
        // Index 1 in the special list, whose IDs start at 1001, is level 1002.
        data.OnEnterSpecialLevel(1);

        var events = data.FinishLevel(1002, 30);

        Assert.Equal(1, data.UserMaxUnlockLevel);
        Assert.Equal(["af_level_achieved"], events.Select(e => e.Name));
        Assert.True(data.IsLevelFinish(1002));
    }

    [Fact]
    public void ARepeatedWinMovesTheFrontierOnlyWhenTheLevelAtItIsWon()
    {
        var data = Make();
        data.LoadUserData();
        data.FinishLevel(1, 10);
        Assert.Equal(2, data.UserMaxUnlockLevel);

        // Level 1 is already won and level 2, at the frontier, is not, so there is nothing to
        // report or to move.
        Assert.Empty(data.FinishLevel(1, 10));
        Assert.Equal(2, data.UserMaxUnlockLevel);

        // Marks level 2 as won while the frontier still stands on it. The next win, even a
        // repeated one, then moves it on to 3.
        data.SetTrigger("level_2_finish", true);
        Assert.Empty(data.FinishLevel(1, 10));
        Assert.Equal(3, data.UserMaxUnlockLevel);
    }

    [Fact]
    public void TheDailyPopupIsDueAgainAfterLocalMidnight()
    {
        var data = Make();
        data.LoadUserData();
        data.SetPopupShown(PopupID.GoldenWeekLevel);
        Assert.True(data.IsTodayPopupShown(PopupID.GoldenWeekLevel));

        // Two and a half hours after 22:00 is 00:30 the next day, so the popup is due although far
        // less than 24 hours have passed.
        _now = _now.AddHours(2.5);
        Assert.False(data.IsTodayPopupShown(PopupID.GoldenWeekLevel));
    }

    [Fact]
    public void SpendingTheLastHintStoresZeroAndTellsTheLabelsOnce()
    {
        var data = Make();
        data.LoadUserData();
        var changes = new List<Currency>();
        data.RegisterUserCurrencyUpdate(changes.Add);

        // A new player has one hint, so this writes 0, which must be kept as a real balance and
        // not read as missing.
        data.UpdateUserCurrency(Currency.Hint, data.GetUserCurrency(Currency.Hint) - 1);

        Assert.Equal(0, data.GetUserCurrency(Currency.Hint));
        Assert.Equal([Currency.Hint], changes);
    }

    /// <summary>
    /// The daily gift is 4 hints. From 3 it gives 7, a stored -7 counts as 0 and gives 4, and two
    /// below the maximum stops at the maximum instead of wrapping to a negative number.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, int.MaxValue)]
    [InlineData(int.MaxValue - 2, int.MaxValue)]
    [InlineData(-7, 4)]
    [InlineData(3, 7)]
    public void TheDailyHintsSaturateTheBalanceAndANegativeStoredBalanceCountsAsZero(int stored, int after)
    {
        var data = Make();
        data.LoadUserData();
        data.SetCurrency("user_currency_Hint", stored);

        var before = data.ClaimTodayHint(Menu.DailyHints);

        // The call returns the balance before the gift, with a negative one already raised to 0.
        Assert.Equal(Math.Max(0, stored), before);
        Assert.Equal(after, data.GetUserCurrency(Currency.Hint));
        Assert.Equal(after, data.GetCurrency("user_currency_Hint"));
    }

    [Fact]
    public void TheWatchedAdCountSaturates()
    {
        var data = Make();
        data.LoadUserData();
        // One more would wrap round to a negative count.
        data.SetCurrency(ConstantValue.RewardAdWatchedCount, int.MaxValue);

        Assert.Equal(int.MaxValue, data.WatchedRewardedAd());
    }

    [Fact]
    public void ARecordThatLostItsFrontierKeepsWhatReadsAndStartsAtTheFirstLevel()
    {
        // Only the frontier has the wrong type. It falls back to 1, while the hints and the
        // finished level beside it must survive.
        _host.World.Preferences.SetString(ConstantValue.UserKey, """{"CurrencyDict":{"max_level_unlock":"x","user_currency_Hint":3},"TriggerDict":{"level_2_finish":true}}""");
        var data = Make();

        data.LoadUserData();

        Assert.Equal((1, 3, true), (data.UserMaxUnlockLevel, data.GetUserCurrency(Currency.Hint), data.IsLevelFinish(2)));
    }

    [Fact]
    public void EnteringALevelMakesItCurrentAndClearsItsNewBadge()
    {
        var data = Make();
        data.LoadUserData();

        // The argument is an index from zero, so 4 opens the level with ID 5.
        data.OnEnterLevel(4);

        Assert.Equal(5, data.CurrentLevelData.ID);
        Assert.Equal(UserFlow.LEVEL_PLAYED, data.CurrentUserFlow);
        Assert.Equal(1, data.SessionLevelPlayed);
        Assert.True(data.GetTrigger("level_5_played"));
        // Level 3 is the one entry in the hot list Make sets up, and entering another level leaves
        // it hot.
        Assert.True(data.IsLevelHot(3));
    }

    [Fact]
    public void EnteringALevelPastTheEndOfTheListIsRefusedAndChangesNothing()
    {
        var data = Make(mainLevels: 2);
        data.LoadUserData();
        data.OnEnterLevel(1);

        // Two levels have the indexes 0 and 1, so 2 is just past the end; the level and the
        // session count from the call before must stay.
        data.OnEnterLevel(2);

        Assert.Equal(2, data.CurrentLevelData.ID);
        Assert.Equal(1, data.SessionLevelPlayed);
    }

    [Fact]
    public void AnUnreadableRecordIsKeptAsideAndAFreshOneStarts()
    {
        _host.World.Preferences.SetString(ConstantValue.UserKey, "{broken");
        var data = Make();

        data.LoadUserData();

        // The damaged text is stored unchanged under its own key before the new record takes its
        // place.
        Assert.Equal("{broken", _host.World.Preferences.GetString(UserDataStore.UnreadableBackupKey));
        Assert.Equal(1, data.GetUserCurrency(Currency.Hint));
    }

    /// <summary>The next start of the app: a new store object over the same preferences.</summary>
    private sealed class Later(HeadlessHost host)
    {
        public int LoadedRetention()
        {
            // The earlier store is removed at once, without waiting for a frame, so the new one
            // starts alone. ToArray fixes the list first, because destroying objects while
            // searching for them could disturb the search.
            foreach (var existing in host.World.FindObjectsOfType<GameDataManager>().ToArray())
            {
                existing.GameObject.DestroyImmediate();
            }
            var data = new GameObject(host.World, "data-again").AddComponent<GameDataManager>();
            data.LoadUserData();
            return data.UserRetention;
        }
    }
}
