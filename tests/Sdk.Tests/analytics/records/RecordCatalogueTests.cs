/*
 * Covers what building and sending the record types does to the stored player state: level
 * statuses and counters, ad and purchase totals, funnel steps, session sums and the stored queue.
 * Much of this happens in the constructors, so several tests never send, and the order in which
 * records are built decides the expected numbers. Each test runs over a fresh SdkProcess with a
 * manual clock, so counters begin empty and days and timestamps are exact. Store keys are spelled
 * out as literals, which pins the names that installed data depends on.
 */
using Engine.Diagnostics;
using Sdk.Analytics;
using Sdk.Analytics.Transport;
using Sdk.Core.Json;
using Sdk.Core.Store;
using Sdk.Repositories;
using Sdk.Tests.Support;

namespace Sdk.Tests.Analytics.Records;

[Collection(SdkProcessCollection.Name)]
public sealed class RecordCatalogueTests : IDisposable
{
    private readonly SdkProcess _process = new();

    public void Dispose() => _process.Dispose();

    /// <summary>
    /// Returns the record after sending so that a test can read the fields it ended up with. Each
    /// call also changes the stored counters, so calls are not interchangeable.
    /// </summary>
    private static FLevelLog SendLevel(int level, LevelStatus status, string difficulty = "Normal")
    {
        var record = new FLevelLog(level, difficulty, status, TimeSpan.FromSeconds(30));
        record.Send();
        return record;
    }

    [Fact]
    public void A_first_pass_marks_the_level_and_replays_are_rewritten()
    {
        var start = SendLevel(5, LevelStatus.Start);
        var pass = SendLevel(5, LevelStatus.Pass);
        // Read before the clock moves, so that the later checks can tell the first pass's time
        // from the replay's.
        var passedAt = FDataPool.Instance.GetOrDefault<long?>("HasPassedLevel_5_Difficulty_Normal", null);
        _process.Clock.Advance(TimeSpan.FromMinutes(3));
        var replay = SendLevel(5, LevelStatus.Pass);
        var replayFail = SendLevel(5, LevelStatus.Fail);
        var otherDifficulty = SendLevel(5, LevelStatus.Pass, "Special");

        // After the first pass of level 5 on Normal, a pass becomes ReplayPass and a fail
        // ReplayFail. "Special" has its own mark, so its first pass stays Pass.
        Assert.Equal(
            [LevelStatus.Start, LevelStatus.Pass, LevelStatus.ReplayPass, LevelStatus.ReplayFail, LevelStatus.Pass],
            [start.status, pass.status, replay.status, replayFail.status, otherDifficulty.status]);
        // The clock has moved three minutes since the first pass, so taking them off gives the
        // stored Unix seconds; the next check shows the replay did not overwrite them.
        Assert.Equal(_process.Clock.GetUtcNow().AddMinutes(-3).ToUnixTimeSeconds(), passedAt);
        Assert.Equal(passedAt, FDataPool.Instance.GetOrDefault<long?>("HasPassedLevel_5_Difficulty_Normal", null));
        Assert.Equal(5, FPlayerInfoRepo.MaxPassedLevel);
        // The level field is the highest level passed: 0 at the start, and already 5 in the very
        // record that reports the pass.
        Assert.Equal((0, 5), (start.level, pass.level));
        // A fail counts itself, so the first one reads 1.
        Assert.Equal((0, 1), (pass.failCount, replayFail.failCount));
    }

    [Fact]
    public void Plays_and_fails_are_counted_per_level_and_difficulty()
    {
        var counts = new[]
        {
            SendLevel(2, LevelStatus.Start), SendLevel(2, LevelStatus.Fail), SendLevel(2, LevelStatus.Start),
            SendLevel(2, LevelStatus.Start), SendLevel(3, LevelStatus.Start), SendLevel(2, LevelStatus.Pass),
        }.Select(record => (record.playCount, record.failCount));

        // Start raises the play count and Fail the fail count, each before the record takes its
        // numbers. Level 2 goes (1, 0), (1, 1), (2, 1), (3, 1); level 3 starts its own count at
        // (1, 0); the final pass of level 2 changes neither number.
        Assert.Equal([(1, 0), (1, 1), (2, 1), (3, 1), (1, 0), (3, 1)], counts);
        Assert.False(FDataPool.Instance.HasKey("HasPassedLevel_3_Difficulty_Normal"));
    }

    [Fact]
    public void A_negative_level_is_level_zero_and_counts_under_level_zero()
    {
        var record = SendLevel(-3, LevelStatus.Start);

        // The level is raised from -3 to 0 before the key is made, so the play is counted under
        // level 0 and no negative key appears.
        Assert.Equal(0, record.currentLevel);
        Assert.Equal("0_Difficulty_Normal", record.LevelId);
        Assert.Equal(1, FDataPool.Instance.GetOrDefault("Play_Count_Level_0_Difficulty_Normal", 0));
    }

    [Fact]
    public void An_ad_record_counts_its_type_and_clamps_its_revenue()
    {
        FPlayerInfoRepo.Ad.SetAdCountOf(AdType.Reward, 4);
        FPlayerInfoRepo.Ad.SetAdCountOf(AdType.Interstitial, 2);

        // The 4 reward and 2 interstitial ads make 6; this one brings typeCount to 5 and adCount
        // to 7, while rewardAdCount still shows the 4 from before it.
        var record = new FAdLog(AdType.Reward, "hint", "exact", "VN", -0.5, "net", "max", adLtv: 1.25);

        Assert.Equal(0, record.adRev);
        Assert.Equal(5, record.typeCount);
        Assert.Equal((7, 2, 4), (record.adCount, record.interAdCount, record.rewardAdCount));
        Assert.Equal(1.25, FPlayerInfoRepo.Ad.AdLtv);
        Assert.Equal(1.25, record.ToDictionary()["adLtv"]);
    }

    [Fact]
    public void An_in_app_record_without_currency_is_counted_in_dollars_and_a_negative_price_adds_nothing()
    {
        using var log = Log.Capture();
        FPlayerInfoRepo.MaxPassedLevel = 6;

        // Neither record is sent: the constructor itself logs, counts and updates the stored
        // purchase values, so the capture has to be open before this line.
        var first = new FInAppLog("pack", 1.99m, "", "shop", "t1", null);
        var refund = new FInAppLog("pack", -5m, "USD", "shop", "t2", "token");

        Assert.Equal("USD", first.isoCurrencyCode);
        Assert.True(log.Contains(LogLevel.Error, "Null or empty currency code of InAppLog, considering it as USD"));
        Assert.Equal((1, 2), (first.inAppCount, refund.inAppCount));
        // The price of -5 becomes 0, so the total and the maximum stay at 1.99, yet the record
        // still counts as the second purchase.
        Assert.Equal(0m, refund.localizedPrice);
        Assert.Equal((1.99m, 1.99m, "USD"), (refund.inAppLtv, refund.maxInApp, refund.ltvIsoCurrencyCode));
        // The level of the first purchase is the highest level passed at that moment, set to 6
        // above.
        Assert.Equal(6, FPlayerInfoRepo.InApp.FirstInAppLv);
        Assert.Equal("2026-03-10", first.ToDictionary()["firstIapDay"]);
    }

    [Theory]
    [InlineData(false, "not created in order in this device instance")]
    [InlineData(true, "not created in order in this device instance, this log won't be sent to server")]
    public void A_funnel_step_out_of_order_is_logged_and_only_the_plain_record_is_sent(bool filtered, string message)
    {
        using var log = Log.Capture();

        // Priority 2 arrives with no earlier step of this funnel stored, which makes it out of
        // order. Both types log the error; the filtered one then stays off the queue.
        PlainLog record = filtered ? new FFilteredFunnelLog("tutorial", "open", 2) : new FFunnelLog("tutorial", "open", 2);
        record.Send();

        Assert.True(log.Contains(LogLevel.Error, "Dwh Log invalid logic : Funnel tutorial " + message));
        Assert.Equal(filtered ? 0 : 1, LogSendService.Instance.WaitingQueue.Count);
    }

    [Fact]
    public void A_repeated_funnel_step_is_logged_and_the_filtered_record_drops_itself()
    {
        // Joins step 0 before the capture opens, so a captured error can come only from the
        // repeats below.
        new FFunnelLog("tutorial", "open", 0).Send();
        using var log = Log.Capture();

        var plain = new FFunnelLog("tutorial", "open", 0);
        var filtered = new FFilteredFunnelLog("tutorial", "open", 0);

        Assert.True(log.Contains(LogLevel.Error, "This device already joined the funnel tutorial of the priority 0"));
        // No Send has run on this record, so the constructor already decides that it is not valid.
        Assert.False(filtered.logValid);
        Assert.Equal("2026-03-10", plain.funnelDay);
    }

    [Fact]
    public void Session_records_add_up_their_game_mode_total()
    {
        var first = new FSessionLog("USER_TOTAL_TIME", TimeSpan.FromSeconds(30.7));
        var second = new FSessionLog("USER_TOTAL_TIME", TimeSpan.FromSeconds(45));

        // Fractions of a second are cut, not rounded: 30.7 gives 30, and the mode total is 30 + 45
        // = 75.
        Assert.Equal((30, 30L), (first.sessionTime, first.modeTotalTime));
        Assert.Equal((45, 75L), (second.sessionTime, second.modeTotalTime));
    }

    [Fact]
    public void A_record_stored_at_a_stop_reads_back_with_its_own_values_and_draws_no_sequence_number()
    {
        IDataLog sent = new FLevelLog(7, "Normal", LevelStatus.Fail, TimeSpan.FromSeconds(9), wave: 1);
        LogSendService.Instance.Enqueue(sent);
        // Puts the queue into the store first; Restart then writes the store to disk and drops the
        // queue held in memory.
        LogSendService.Instance.SaveRequest();
        _process.Restart();

        var read = Assert.Single(LogSendService.Instance.WaitingQueue);

        Assert.IsType<FLevelLog>(read);
        Assert.Equal(sent.ToDictionary(), read.ToDictionary());
        Assert.Equal(sent.CreatedTime, read.CreatedTime);
        // The key holds the last number given out. The one level record drew 0, and reading it
        // back leaves it there instead of moving it to 1; -1 would mean that no number was drawn.
        Assert.Equal(0, FDataPool.Instance.GetOrDefault("f_sdk_level_dataapp_id", -1));
    }

    [Fact]
    public void A_stored_type_tag_that_is_not_a_record_type_is_refused()
    {
        // The tag names a real platform type that is not a record, so the reader must throw rather
        // than create it.
        var text = """[{"$type":"System.IO.FileInfo","originalPath":"x"}]""";

        Assert.ThrowsAny<System.Text.Json.JsonException>(() => JsonUtil.FromJson<List<IDataLog>>(text));
    }
}
