/*
 * Checks the player state that FPlayerInfoRepo keeps in the store: sessions, level, account,
 * active days, ad counts, payments and custom properties. Each test acts through the static
 * members, then often calls Restart so that the following reads must come from stored data and not
 * from memory. Tests that race threads check that the updates are atomic.
 */
using Sdk.Analytics;
using Sdk.Core.Store;
using Sdk.Repositories;
using Sdk.Tests.Support;

namespace Sdk.Tests.Repositories;

[Collection(SdkProcessCollection.Name)]
public sealed class FPlayerInfoRepoTests : IDisposable
{
    /// <summary>
    /// A fixed start keeps the day arithmetic independent of the day the tests run.
    /// </summary>
    private readonly SdkProcess _process = new(start: new DateTimeOffset(2026, 3, 10, 22, 0, 0, TimeSpan.Zero));

    public void Dispose() => _process.Dispose();

    [Fact]
    public void Each_run_counts_one_session_and_reads_within_a_run_agree()
    {
        Assert.Equal(1, FPlayerInfoRepo.SessionId);
        // The first read in a run counts the session; a second read must not count another.
        Assert.Equal(1, FPlayerInfoRepo.SessionId);
        Assert.Equal(1, FDataPool.Instance.GetOrDefault(FPlayerInfoRepo.SessionIDKey, 0));

        _process.Restart();
        Assert.Equal(2, FPlayerInfoRepo.SessionId);
    }

    [Fact]
    public void Threads_racing_on_the_first_session_read_all_see_one_session()
    {
        var seen = new System.Collections.Concurrent.ConcurrentBag<int>();

        TestThreads.RunAll(8, _ => seen.Add(FPlayerInfoRepo.SessionId));

        // Eight reads collapse to the single value 1; a thread that counted again would add a 2
        // here and in the store.
        Assert.Equal([1], seen.Distinct());
        Assert.Equal(1, FDataPool.Instance.GetOrDefault(FPlayerInfoRepo.SessionIDKey, 0));
    }

    [Fact]
    public void The_max_passed_level_only_rises()
    {
        FPlayerInfoRepo.MaxPassedLevel = 5;
        // The setter ignores a value below the current one, so 3 leaves 5 in place, while 7 is
        // taken and kept.
        FPlayerInfoRepo.MaxPassedLevel = 3;
        Assert.Equal(5, FPlayerInfoRepo.MaxPassedLevel);

        FPlayerInfoRepo.MaxPassedLevel = 7;
        _process.Restart();
        Assert.Equal(7, FPlayerInfoRepo.MaxPassedLevel);
    }

    [Fact]
    public void The_account_id_defaults_to_the_device_id_without_storing_it()
    {
        Assert.Equal(FDeviceInfoRepo.DeviceId, FPlayerInfoRepo.AccountID);
        // The fallback is computed on read and leaves no key behind, so a stored account id means
        // that one was assigned.
        Assert.False(FDataPool.Instance.HasKey(FPlayerInfoRepo.AccountIDKey));

        FPlayerInfoRepo.AccountID = "player-9";
        _process.Restart();
        Assert.Equal("player-9", FPlayerInfoRepo.AccountID);
    }

    [Fact]
    public void Active_days_start_from_the_local_days_since_the_first_start()
    {
        // This read fixes the first start before the clock moves; the later day count is measured
        // from it.
        var firstStart = FPlayerInfoRepo.FirstLogInMillis;
        Assert.Equal(0, FPlayerInfoRepo.ActiveDays);

        _process.Restart();
        // With the stored count gone, the next read has to derive it from the first start: three
        // days on gives 3, which is then saved. The default of -1 below tells a missing key from a
        // stored count.
        FDataPool.Instance.Delete(FPlayerInfoRepo.ActiveDaysKey);
        _process.Clock.Advance(TimeSpan.FromDays(3));

        Assert.Equal(firstStart, FPlayerInfoRepo.FirstLogInMillis);
        Assert.Equal(3, FPlayerInfoRepo.ActiveDays);
        Assert.Equal(3, FDataPool.Instance.GetOrDefault(FPlayerInfoRepo.ActiveDaysKey, -1));
    }

    [Fact]
    public void Active_days_count_calendar_days_in_the_local_time_zone()
    {
        // 22:00 UTC is already the next day at UTC+3.
        using var east = new SdkProcess(start: new DateTimeOffset(2026, 3, 10, 20, 0, 0, TimeSpan.Zero),
            localZone: TimeZoneInfo.CreateCustomTimeZone("UTC+3", TimeSpan.FromHours(3), "UTC+3", "UTC+3"));
        // Local time is 23:00 on 10 March here. Two hours later it is 01:00 on 11 March, so one
        // day counts although far less than 24 hours passed and the UTC date is unchanged.
        _ = FPlayerInfoRepo.FirstLogInMillis;
        east.Restart();
        FDataPool.Instance.Delete(FPlayerInfoRepo.ActiveDaysKey);
        east.Clock.Advance(TimeSpan.FromHours(2));

        Assert.Equal(1, FPlayerInfoRepo.ActiveDays);
    }

    [Fact]
    public void Ad_counts_start_at_one_and_survive_a_restart()
    {
        Assert.Equal(1, FPlayerInfoRepo.Ad.IncrementAdCount(AdType.Reward));
        Assert.Equal(1, FPlayerInfoRepo.Ad.AdCountOf(AdType.Reward));
        Assert.Equal(0, FPlayerInfoRepo.Ad.AdCountOf(AdType.Interstitial));
        // The stored key contains the AdType member's name, so renaming a member would orphan
        // counts already saved.
        Assert.Equal("Analytic_SDK_Data_Reward_Ad_Count", FPlayerInfoRepo.Ad.KeyOf(AdType.Reward));

        _process.Restart();
        Assert.Equal(1, FPlayerInfoRepo.Ad.AdCountOf(AdType.Reward));
    }

    [Fact]
    public void Concurrent_ad_increments_lose_no_count()
    {
        TestThreads.RunAll(8, _ =>
        {
            for (var i = 0; i < 100; i++)
            {
                FPlayerInfoRepo.Ad.IncrementAdCount(AdType.Interstitial);
            }
        });

        // 8 threads times 100 increments; an unguarded read and write would overwrite some and end
        // below 800.
        Assert.Equal(800, FPlayerInfoRepo.Ad.AdCountOf(AdType.Interstitial));
    }

    [Fact]
    public void In_app_payments_aggregate_per_currency_and_the_busiest_currency_is_the_lifetime_value()
    {
        var empty = FPlayerInfoRepo.InApp.InAppLtv;
        // With no payments the lifetime value is an object with zeros and "unknown", not null,
        // unlike the two first-payment members.
        Assert.Equal((0, "unknown", 0m, 0m), (empty.Count, empty.IsoCurrencyCode, empty.Max, empty.Total));
        Assert.Null(FPlayerInfoRepo.InApp.FirstInAppLv);
        Assert.Null(FPlayerInfoRepo.InApp.FirstInAppDateStr);

        FPlayerInfoRepo.InApp.Update(2.5m, "USD");
        FPlayerInfoRepo.InApp.Update(4m, "USD");
        FPlayerInfoRepo.InApp.Update(9m, "EUR");
        _process.Restart();

        var ltv = FPlayerInfoRepo.InApp.InAppLtv;
        // Busiest means most payments, not most money: USD has two (2.5 + 4 = 6.5, largest 4) and
        // wins over the single EUR payment of 9.
        Assert.Equal((2, "USD", 4m, 6.5m), (ltv.Count, ltv.IsoCurrencyCode, ltv.Max, ltv.Total));
    }

    [Fact]
    public void Concurrent_property_changes_all_land_and_a_merge_keeps_stored_names()
    {
        FPlayerInfoRepo.SelfDefine.AddProperty("stored", "1");
        FPlayerInfoRepo.SelfDefine.AddProperties(new Dictionary<string, object?> { ["a"] = "x", ["b"] = 2 });

        TestThreads.RunAll(8, index => FPlayerInfoRepo.SelfDefine.AddProperty($"p{index}", "v"));

        var names = FPlayerInfoRepo.SelfDefine.Properties.Keys;
        // One stored, two merged and eight from the threads (p0 to p7) make 11; removing a and b
        // then leaves 9.
        Assert.Equal(11, names.Count);
        Assert.Contains("stored", names);

        FPlayerInfoRepo.SelfDefine.RemoveProperties(["a", "b"]);
        Assert.Equal(9, FPlayerInfoRepo.SelfDefine.Properties.Count);
        FPlayerInfoRepo.SelfDefine.Clear();
        Assert.Empty(FPlayerInfoRepo.SelfDefine.Properties);
    }
}
