/*
 * Checks that the retention record is sent once per day of use, after the init, and survives a run
 * whose init never finished. Run boots a world over the current SdkProcess and returns only the
 * records new to that run; RestartAfter ends the process and moves the clock. A loopback server
 * answers 503 to everything, so records stay unsent and can be inspected. The _answer gate lets a
 * test hold the reply and so keep the init open.
 */
using Sdk.Analytics;
using Sdk.Analytics.Services;
using Sdk.Core;
using Sdk.Core.Host;
using Sdk.Core.Store;
using Sdk.Repositories;
using Sdk.Tests.Support;

namespace Sdk.Tests.Analytics.Services;

[Collection(SdkProcessCollection.Name)]
public sealed class RetentionCheckServiceTests : IDisposable
{
    private readonly LoopbackServer _server = new();
    /// <summary>
    /// Open at first, so replies come at once; a test resets it to hold them back.
    /// </summary>
    private readonly ManualResetEventSlim _answer = new(initialState: true);
    private readonly SdkProcess _process;
    /// <summary>
    /// Uuids already returned by Run. Unsent records come back with the queue after a restart and
    /// would otherwise be counted again.
    /// </summary>
    private readonly HashSet<string> _seen = [];

    public RetentionCheckServiceTests()
    {
        _process = new SdkProcess(new SdkSettings { ServiceHost = _server.BaseAddress.ToString() });
        _server.Respond = _ =>
        {
            _answer.Wait(TestThreads.Bound);
            return LoopbackResponse.Fail(503);
        };
    }

    public void Dispose()
    {
        // Opens the gate first so that a held reply can end. The server goes before the process,
        // whose Dispose waits for pool work, and the gate goes last because a reply may still be
        // waiting on it.
        _answer.Set();
        _server.Dispose();
        _process.Dispose();
        _answer.Dispose();
    }

    /// <summary>Starts a run and lets its init finish; answers the retention records this run sent (the unsent ones of earlier runs come back with the queue).</summary>
    private List<FRetentionLog> Run()
    {
        var host = SdkBoot.Start();
        // Waits for the pending key to go as well as for the init, since the record is sent only
        // after the init completes.
        Assert.True(host.RunFramesUntil(() => OrvanMain.InitComplete && !FDataPool.Instance.HasKey(RetentionCheckService.PendingRetentionKey)));
        return [.. Unposted.Records().OfType<FRetentionLog>().Where(record => _seen.Add(record.uuid!))];
    }

    private void RestartAfter(TimeSpan later)
    {
        // Restarts before moving the clock, so the old process never sees the later time.
        _process.Restart();
        _process.Clock.Advance(later);
    }

    [Fact]
    public void The_first_start_counts_a_day_and_sends_day_zero_after_the_init()
    {
        var record = Assert.Single(Run());

        Assert.Equal(("2026-03-10", 0, 1), (record.localDate, record.retentionDay, record.activeDays));
        Assert.Equal(1, FPlayerInfoRepo.ActiveDays);
    }

    [Fact]
    public void A_second_start_on_the_same_day_sends_nothing_and_one_three_days_later_sends_day_three()
    {
        Run();
        RestartAfter(TimeSpan.FromHours(6));
        Assert.Empty(Run());
        Assert.Equal(1, FPlayerInfoRepo.ActiveDays);

        RestartAfter(TimeSpan.FromDays(3));
        var record = Assert.Single(Run());

        // Three days and six hours after the first start gives day 3. The date stays that of the
        // first start, and activeDays is 2 because only days with a start count.
        Assert.Equal(("2026-03-10", 3, 2), (record.localDate, record.retentionDay, record.activeDays));
    }

    [Fact]
    public void A_retention_record_whose_init_never_finished_is_sent_after_the_next_init()
    {
        _answer.Reset();
        var host = SdkBoot.Start();
        host.RunFrames(30);
        Assert.False(OrvanMain.InitComplete);
        // The held request ends with its run; that run's frames have stopped, so its init never finishes.
        _answer.Set();
        // Restart waits for pool work to end, so the gate has to be open by now.
        RestartAfter(TimeSpan.FromHours(1));

        var record = Assert.Single(Run());

        // The pending record came through the store. It is still day 0 and the day is not counted
        // twice; the third run below shows it is not sent again.
        Assert.Equal(0, record.retentionDay);
        Assert.Equal(1, FPlayerInfoRepo.ActiveDays);
        RestartAfter(TimeSpan.FromHours(1));
        Assert.Empty(Run());
    }

    [Fact]
    public void With_the_clock_set_back_before_the_first_start_the_retention_day_is_zero()
    {
        // Reading the property fixes the first start at the present time; moving back two days
        // then gives -2, which must come out as 0.
        _ = FPlayerInfoRepo.FirstLogInMillis;
        _process.Clock.Advance(TimeSpan.FromDays(-2));

        Assert.Equal(0, RetentionCheckService.Retention);
    }
}
