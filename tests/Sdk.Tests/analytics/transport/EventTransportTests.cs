/*
 * Drives LogSendService against a local PublisherService that can be told to fail, stall or refuse
 * records. Records enter through Send, wait in WaitingQueue and leave it once FlushQueue has
 * posted them and got a good answer; a failed post keeps them and starts a back-off, which tests
 * pass by moving the process clock. SaveRequest, Restart and Crash play the ways a run can end,
 * after which the queue is expected back from the store. Time-outs and service delays run in real
 * time, so tests that act during a post flush on a second thread.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Diagnostics;
using Sdk.Analytics;
using Sdk.Analytics.Transport;
using Sdk.Core;
using Sdk.Repositories;
using Sdk.Tests.Support;

namespace Sdk.Tests.Analytics.Transport;

[Collection(SdkProcessCollection.Name)]
public sealed class EventTransportTests : IDisposable
{
    private readonly PublisherService _service = new();
    private readonly SdkProcess _process;

    public EventTransportTests()
    {
        // The service is a field initializer, so it is already there when its address is needed
        // for the settings.
        _process = new SdkProcess(new SdkSettings { ServiceHost = _service.BaseAddress });
        // Chosen between the waits used below: an answer delayed by 300 ms still counts, one
        // delayed by 2 s does not.
        LogWrapper.PostTimeout = TimeSpan.FromMilliseconds(500);
    }

    public void Dispose()
    {
        _service.Dispose();
        _process.Dispose();
    }

    /// <summary>
    /// Looked up at each use, so a test that goes through a Restart or Crash does not hold on to an
    /// earlier instance.
    /// </summary>
    private static LogSendService Sender => LogSendService.Instance;

    /// <summary>
    /// Gives the uuids in sending order, which the tests compare with what waits and what was
    /// accepted.
    /// </summary>
    private static List<string> SendResources(int count)
    {
        var uuids = new List<string>();
        for (var i = 0; i < count; i++)
        {
            var record = new FResourceLog(FlowType.Sink, "hint", "hint", $"item_{i}", 1);
            record.Send();
            uuids.Add(record.uuid!);
        }
        return uuids;
    }

    private static List<string> Waiting() => [.. Sender.WaitingQueue.Select(record => ((BaseOrvanLog)record).uuid!)];

    /// <summary>
    /// Keeps the order of arrival and any repeats, so comparing it with the sent uuids also proves
    /// that nothing came twice or out of turn.
    /// </summary>
    private List<string> Accepted(string path = PublisherService.BatchPath) =>
        [.. _service.Accepted.Where(envelope => envelope.Path == path).Select(envelope => envelope.Uuid)];

    /// <summary>Lets the back-off of earlier failures run out.</summary>
    private void PassBackoff() => _process.Clock.Advance(EventQueueSender.LongestBackoff);

    [Fact]
    public void A_flush_posts_the_queue_as_one_batch_of_envelopes_whose_data_is_the_record_as_text()
    {
        var level = new FLevelLog(3, "Normal", LevelStatus.Start, TimeSpan.Zero);
        level.Send();
        var sent = SendResources(1);
        // Puts ten minutes between creating and posting, so the check on clientSendTime can tell
        // the record's creation time from the time of the flush.
        _process.Clock.Advance(TimeSpan.FromMinutes(10));

        Sender.FlushQueue();

        var request = Assert.Single(_service.Requests);
        Assert.Equal(PublisherService.BatchPath, request.Path);
        // The text is nested three deep: the body is an array of strings, each string is an
        // envelope in JSON, and the envelope's data is again JSON as a string.
        var envelopes = JsonSerializer.Deserialize<List<string>>(request.Body)!;
        Assert.Equal(2, envelopes.Count);
        var first = JsonNode.Parse(envelopes[0])!.AsObject();
        Assert.Equal(["clientSendTime", "event", "packageName", "platform", "data", "URL"], first.Select(member => member.Key));
        Assert.Equal(level.CreatedTime, (long)first["clientSendTime"]!);
        Assert.Equal("f_sdk_level_data", (string?)first["event"]);
        Assert.Equal(FDeviceInfoRepo.PackageName, (string?)first["packageName"]);
        // The envelope names the single-record address even though the batch was posted to the
        // batch path.
        Assert.Equal(_service.Server.UrlOf(PublisherService.SinglePath), (string?)first["URL"]);
        Assert.Equal(JsonValueKind.String, first["data"]!.GetValueKind());
        Assert.Equal([level.uuid!, .. sent], Accepted());
        Assert.Empty(Sender.WaitingQueue);
    }

    public static TheoryData<string> Faults => ["500 with a body", "empty 200", "HTML with 200", "reset connection", "past the time-out"];

    private void Cue(string fault)
    {
        switch (fault)
        {
            case "500 with a body":
                _service.Fault = LoopbackResponse.Fail(500, """{"error":"maintenance"}""");
                break;
            case "empty 200":
                _service.Fault = LoopbackResponse.Ok();
                break;
            case "HTML with 200":
                _service.Fault = LoopbackResponse.Html;
                break;
            case "reset connection":
                _service.Fault = LoopbackResponse.ResetConnection;
                break;
            case "past the time-out":
                // The answer itself would be a 200; it fails because it comes after 2 s, past the
                // 500 ms post time-out.
                _service.Fault = LoopbackResponse.Ok("{}").After(TimeSpan.FromSeconds(2));
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_failed_post_keeps_every_record_in_order_until_the_service_answers(string fault)
    {
        var sent = SendResources(3);
        Cue(fault);

        Sender.FlushQueue();

        // One flush makes one attempt. Trying again is left to a later flush, after the back-off.
        Assert.Single(_service.Requests);
        Assert.Equal(sent, Waiting());
        Assert.Empty(_service.Accepted);

        // A dropped connection may leave one stale pooled connection behind: the flush after it may fail too.
        _service.Fault = null;
        for (var attempt = 0; attempt < 3 && Sender.WaitingQueue.Count > 0; attempt++)
        {
            // Without this step the flush would fall inside the back-off and post nothing.
            PassBackoff();
            Sender.FlushQueue();
        }

        Assert.Equal(sent, Accepted());
        Assert.Empty(Sender.WaitingQueue);
    }

    [Fact]
    public void Per_record_errors_are_logged_by_event_without_the_record_and_count_as_delivered()
    {
        SendResources(2);
        // The post as a whole succeeds here and the answer carries an error for each record. Such
        // records leave the queue, since sending them again would not be a matter of waiting for
        // the service.
        _service.RefuseRecords = true;
        using var log = Log.Capture();

        Sender.FlushQueue();

        var errors = log.Lines.Where(line => line.Level == LogLevel.Error).Select(line => line.Message).ToList();
        Assert.Equal(2, errors.Count);
        Assert.All(errors, error => Assert.Equal("f_sdk_resource_data has been sent failed with the response of: schema mismatch", error));
        Assert.Empty(Sender.WaitingQueue);
    }

    [Fact]
    public void Records_sent_during_a_post_wait_for_the_next_flush_and_are_not_taken_for_posted_ones()
    {
        var posted = SendResources(3);
        _service.Delay = TimeSpan.FromMilliseconds(300);
        // FlushQueue blocks until the answer is in, so it runs on its own thread while this one
        // adds records.
        var flush = TestThreads.Start(Sender.FlushQueue);
        // Waiting until the service has seen the request makes sure that the batch is already
        // fixed when the later records are sent.
        Assert.True(SpinWait.SpinUntil(() => _service.Requests.Count == 1, TestThreads.Bound));

        var later = SendResources(2);
        flush.Result(TestThreads.Bound);

        Assert.Equal(posted, Accepted());
        // After the answer the three posted records must be the ones taken out, and the two that
        // joined meanwhile must stay.
        Assert.Equal(later, Waiting());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_stop_during_a_post_stores_the_unposted_records_and_nothing_twice(bool serviceConfirms)
    {
        var inFlight = SendResources(2);
        if (serviceConfirms)
        {
            _service.Delay = TimeSpan.FromMilliseconds(300);
        }
        else
        {
            _service.Fault = LoopbackResponse.Fail(503).After(TimeSpan.FromMilliseconds(300));
        }
        var flush = TestThreads.Start(Sender.FlushQueue);
        Assert.True(SpinWait.SpinUntil(() => _service.Requests.Count == 1, TestThreads.Bound));
        var queued = SendResources(1);

        // The stop is stored while the answer is still open, so whether the two posted records
        // come back depends on what arrives afterwards.
        Sender.SaveRequest();
        flush.Result(TestThreads.Bound);
        _process.Restart();
        SendResources(0);
        Sender.LoadRequests();

        // On a confirmed post just the one queued record is left. On a 503 all three return, with
        // the two that were in flight first, as they are older.
        Assert.Equal(serviceConfirms ? queued : [.. inFlight, .. queued], Waiting());
    }

    [Fact]
    public void Failures_back_off_to_a_30_s_cap_so_a_recovered_service_is_tried_again_within_30_s()
    {
        SendResources(1);
        _service.Fault = LoopbackResponse.Fail(500);
        var delays = new List<TimeSpan>();
        for (var attempt = 0; attempt < 7; attempt++)
        {
            Sender.FlushQueue();
            delays.Add(Sender.Backoff);
            // Stops one second short of the back-off, so the flush that follows must post nothing;
            // the last second then makes the next round's flush due.
            _process.Clock.Advance(Sender.Backoff - TimeSpan.FromSeconds(1));
            Sender.FlushQueue();
            _process.Clock.Advance(TimeSpan.FromSeconds(1));
        }

        // The first wait of 15 s doubles to 30 s, and the cap holds it there for the other five
        // rounds.
        Assert.Equal([15, 30, 30, 30, 30, 30, 30], delays.Select(delay => (int)delay.TotalSeconds));
        // Fourteen flushes were called, but the seven made too early sent no request.
        Assert.Equal(7, _service.Requests.Count);

        _service.Fault = null;
        Sender.FlushQueue();
        // One success clears the back-off entirely, so a later failure starts from the beginning
        // again.
        Assert.Equal(TimeSpan.Zero, Sender.Backoff);
        Assert.Single(Accepted());
    }

    [Fact]
    public void A_long_outage_loses_nothing_and_once_the_service_is_back_the_backlog_goes_in_batches_of_at_most_101()
    {
        _service.Fault = LoopbackResponse.Fail(500);
        var sent = SendResources(250);
        Sender.FlushQueue();
        // No SaveRequest comes before the crash, so the 250 records must have reached the disk
        // when they were sent.
        _process.Crash();
        Assert.Equal(sent, Waiting());

        _service.Fault = null;
        PassBackoff();
        Sender.FlushQueue();

        // The first request is the failed one from before the crash and is skipped. One flush then
        // sends the whole backlog: 101 + 101 + 48 = 250.
        var batches = _service.RequestsTo(PublisherService.BatchPath).Skip(1).Select(request => JsonSerializer.Deserialize<List<string>>(request.Body)!.Count);
        Assert.Equal([101, 101, 48], batches);
        Assert.Equal(sent, Accepted());
        Assert.Empty(Sender.WaitingQueue);
    }

    [Fact]
    public void Past_its_size_bound_the_queue_drops_its_oldest_records_and_counts_them_in_one_line_at_the_next_stop()
    {
        EventQueueSender.MaxQueueBytes = 40 * 1024;
        _service.Fault = LoopbackResponse.Fail(503);
        using var log = Log.Capture();
        var sent = SendResources(150);
        Sender.FlushQueue();
        var kept = Waiting();

        // Two stops in a row: the first reports the dropped records and the second has nothing new
        // to report, which is why a single line is expected below.
        Sender.SaveRequest();
        Sender.SaveRequest();

        // The range is wide because the size of a record is not fixed: 40 KB over 120 to 40
        // records means roughly 340 to 1,024 bytes each.
        Assert.InRange(kept.Count, 40, 120);
        // What stays is the unbroken newest end of the sent list, in its old order.
        Assert.Equal(sent[^kept.Count..], kept);
        Assert.Equal($"Sdk record queue: {150 - kept.Count} oldest records dropped to stay within 0.04 MB", Assert.Single(log.Lines, line => line.Message.Contains("dropped", StringComparison.Ordinal)).Message);
        _process.Crash();
        // The records dropped from memory must be gone from the disk too, or the crash would bring
        // them back.
        Assert.Equal(kept, Waiting());
    }

    [Fact]
    public void A_start_sends_what_the_last_run_left_unsent_without_waiting_for_a_new_record()
    {
        _service.Fault = LoopbackResponse.Fail(503);
        var left = SendResources(3);
        _process.Crash();
        _service.Fault = null;

        // Nothing is sent or flushed by hand after this start; running frames alone has to bring
        // the three stored records to the service.
        var host = SdkBoot.Start();

        Assert.True(host.RunFramesUntil(() => Accepted().Count == 3));
        Assert.Equal(left, Accepted());
    }

    [Fact]
    public void After_a_crash_every_record_not_yet_confirmed_comes_back_in_order_and_only_once()
    {
        var confirmed = SendResources(2);
        Sender.FlushQueue();
        _service.Fault = LoopbackResponse.Fail(503);
        var failed = SendResources(3);
        Sender.FlushQueue();
        var queued = SendResources(2);

        _process.Crash();
        // A stop and a continue in the new run add nothing twice.
        Sender.SaveRequest();
        // The records are already in the queue, so loading once more must not append them a second
        // time.
        Sender.LoadRequests();

        Assert.Equal([.. failed, .. queued], Waiting());
        _service.Fault = null;
        // Goes through without moving the clock, because the back-off from before the crash does
        // not carry over into the new run.
        Sender.FlushQueue();
        Assert.Equal([.. confirmed, .. failed, .. queued], Accepted());
        _process.Crash();
        // This second crash shows that the removal of delivered records reached the disk as well.
        Assert.Empty(Sender.WaitingQueue);
    }

    [Fact]
    public void Records_an_older_version_stored_at_a_stop_are_taken_over_once()
    {
        var stored = SendResources(2);
        // Taken before the crash, as these are the records to be stored below in the older form.
        var records = Sender.Unposted();
        _process.Crash();
        // With the queue file gone, the older entry saved next is the only place the two records
        // can come from.
        System.IO.File.Delete(Path.Combine(_process.DataFolder, "data", "Sdk", LogSendService.CachedRequestList + ".queue"));
        Sdk.Core.Store.FDataPool.Instance.Save(LogSendService.CachedRequestList, records);

        _process.Restart();
        var fresh = SendResources(1);

        Assert.Equal([.. stored, .. fresh], Waiting());
        // Taking the records over sets the older entry to null, so a later start finds nothing
        // there to add again.
        Assert.Equal("null", Sdk.Core.Store.FDataPool.Instance.GetOrDefault<JsonElement>(LogSendService.CachedRequestList, default).GetRawText());
        _process.Crash();
        // After this crash the records can only come from the queue file, so the takeover must
        // have written them there.
        Assert.Equal([.. stored, .. fresh], Waiting());
    }

    [Fact]
    public void With_sending_switched_off_a_flush_empties_the_queue_without_a_request()
    {
        SdkProcess.UseConfig("""{"configs":{"fCoreAnalyticShouldNotSendLogToServer":true}}""");
        SendResources(3);

        Sender.FlushQueue();

        Assert.Empty(_service.Requests);
        // The records are let go and not kept for a time when sending is switched on again.
        Assert.Empty(Sender.WaitingQueue);
    }

    [Fact]
    public void With_the_http2_switch_a_batch_still_reaches_a_service_that_speaks_http1()
    {
        SdkProcess.UseConfig("""{"configs":{"fCoreAnalyticTestHttpV2":true}}""");
        var sent = SendResources(1);

        Sender.FlushQueue();

        // Passes only if a request made with the switch on can fall back to HTTP/1.
        Assert.Equal(sent, Accepted());
    }

    [Fact]
    public void With_testing_on_copies_go_to_the_test_batch_address_and_wait_once_it_is_off()
    {
        SdkProcess.UseConfig("""{"configs":{"fCoreAnalyticTesting":true,"fCoreAnalyticTestingBatchUrl":"https://elsewhere.example/collect"}}""");
        var sent = SendResources(2);

        // The test sender has a queue of its own, so both must be flushed, and the copies do not
        // take the place of the normal delivery.
        TestLogSendService.Instance.FlushQueue();
        Sender.FlushQueue();

        // The configured address names another host, yet the copies are expected at the service's
        // own test path.
        Assert.Equal(sent, Accepted(PublisherService.TestBatchPath));
        Assert.Equal(sent, Accepted());

        // Sent while testing is still on, so a copy is queued; the switch goes off before the
        // flush, which then must neither post that copy nor drop it.
        SendResources(1);
        SdkProcess.UseConfig("{}");
        TestLogSendService.Instance.FlushQueue();
        Assert.Single(TestLogSendService.Instance.WaitingQueue);
        Assert.Single(_service.RequestsTo(PublisherService.TestBatchPath));
    }

    [Theory]
    [InlineData("Request processed successfully.\n", false)]
    [InlineData("Request processed successfully.", false)]
    [InlineData("<html>busy</html>", true)]
    public void A_single_post_succeeds_only_on_the_success_text(string answer, bool fails)
    {
        _service.Fault = LoopbackResponse.Ok(answer);
        var wrapper = new FPropertyLog("music", "on", 0).Wrap();
        using var log = Log.Capture();

        // A single post bypasses the queue, so a failure is thrown to the caller and no record is
        // kept for another try.
        var failure = Record.Exception(wrapper.Send);

        // A 200 is not enough: the body must be the success text, with or without a newline at its
        // end, so the HTML page counts as a failure.
        Assert.Equal(fails, failure is not null);
        Assert.Equal(fails, log.Contains(LogLevel.Error, "f_sdk_property_data has been sent failed with the response of: <html>busy</html>"));
        Assert.Equal(PublisherService.SinglePath, Assert.Single(_service.Requests).Path);
    }
}
