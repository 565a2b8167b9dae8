/*
 * Checks how foreground time becomes session records and running totals. Tests start a headless
 * world, move the manual clock, and signal pause, resume or quit; a stop makes the record for the
 * stretch that just ended. Time passes only when a test advances the clock, so the seconds are
 * exact. The second test carries the store across a restart to show that the session number goes
 * on from it.
 */
using Engine.Hosting;
using Sdk.Analytics;
using Sdk.Analytics.Services;
using Sdk.Core.Store;
using Sdk.Repositories;
using Sdk.Tests.Support;

namespace Sdk.Tests.Analytics.Services;

[Collection(SdkProcessCollection.Name)]
public sealed class PlayTimeCheckServiceTests : IDisposable
{
    private readonly SdkProcess _process = new(start: new DateTimeOffset(2026, 3, 10, 10, 0, 0, TimeSpan.Zero));

    public void Dispose() => _process.Dispose();

    private static List<FSessionLog> StoredSessions() => [.. Unposted.Records().OfType<FSessionLog>()];

    /// <summary>
    /// Plays, pauses, stays away, then resumes. The clock moves by the away time while the world is
    /// paused, so that part must not be counted.
    /// </summary>
    private void Stretch(HeadlessHost host, TimeSpan played, TimeSpan away)
    {
        _process.Clock.Advance(played);
        host.World.NotifyPause(true);
        _process.Clock.Advance(away);
        host.World.NotifyPause(false);
    }

    [Fact]
    public void Each_stretch_is_sent_at_its_stop_and_the_totals_count_only_foreground_time()
    {
        var host = SdkBoot.Start();
        host.RunFrames();

        Stretch(host, TimeSpan.FromMinutes(5), TimeSpan.FromMinutes(55));
        _process.Clock.Advance(TimeSpan.FromSeconds(10));
        var later = new FPropertyLog("p", "v", 0);
        Stretch(host, TimeSpan.FromSeconds(190), TimeSpan.Zero);

        var sessions = StoredSessions();
        // The first stretch is 300 s, and the 55 minutes away add nothing. The second is 10 + 190
        // = 200 s, for a total of 500.
        Assert.Equal([(300, 300L, 300L), (200, 500L, 500L)], sessions.Select(record => (record.sessionTime, record.modeTotalTime, record.sessionsSum)));
        // Built 10 s into the second stretch, so its sum includes the running time: 300 + 10.
        Assert.Equal(310, later.sessionsSum);
        Assert.Equal(500, FDataPool.Instance.GetOrDefault("Session_Total_USER_TOTAL_TIME", 0L));
        // A pause, even a long one, does not begin a new session; both records share one uid.
        Assert.All(sessions, record => Assert.Equal(PlayTimeCheckService.SessionUid, record.sessionUid));
        Assert.Equal("USER_TOTAL_TIME", sessions[0].gameMode);
    }

    [Fact]
    public void A_session_record_made_at_a_quit_is_in_the_store_file_and_the_next_run_counts_a_new_session()
    {
        var host = SdkBoot.Start();
        host.RunFrames();
        var firstUid = PlayTimeCheckService.SessionUid;
        _process.Clock.Advance(TimeSpan.FromSeconds(42));

        host.World.NotifyQuit();
        _process.Restart();
        SdkBoot.Start();

        var session = Assert.Single(StoredSessions());
        // The restored record keeps session 1, in which it was made, although the second start has
        // already moved the current session to 2.
        Assert.Equal((42, 1), (session.sessionTime, session.sessionId));
        Assert.Equal(2, new FPropertyLog("p", "v", 0).sessionId);
        Assert.NotEqual(firstUid, PlayTimeCheckService.SessionUid);
        Assert.Equal(2, FPlayerInfoRepo.SessionId);
    }
}
