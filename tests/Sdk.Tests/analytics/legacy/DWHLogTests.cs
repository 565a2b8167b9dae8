/*
 * Checks which records calls to the obsolete facade leave on the event sender's waiting queue, and
 * that the arguments land in the right fields. A test calls the facade, then reads the queue
 * directly through Queued. SdkProcess resets the store and the sender for each test, and the
 * collection keeps these tests from running beside others that share that state.
 */
using Sdk.Analytics;
using Sdk.Analytics.Legacy;
using Sdk.Analytics.Transport;
using Sdk.Repositories;
using Sdk.Tests.Support;

#pragma warning disable CS0618 // The facade under test is the obsolete one.

namespace Sdk.Tests.Analytics.Legacy;

[Collection(SdkProcessCollection.Name)]
public sealed class DWHLogTests : IDisposable
{
    private readonly SdkProcess _process = new();

    public void Dispose() => _process.Dispose();

    private static List<IDataLog> Queued() => [.. LogSendService.Instance.WaitingQueue];

    /// <summary>
    /// With 5 stored and 3 given the maximum stays 5; with 2 stored it rises to 3. The record
    /// carries the resulting maximum, not the argument.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 5)]
    [InlineData(2, 3, 3)]
    public void An_ad_log_with_a_max_level_only_raises_it_and_sends_one_ad_record(int stored, int given, int expected)
    {
        FPlayerInfoRepo.MaxPassedLevel = stored;

        DWHLog.Log.AdsLog(given, AdType.Reward, "hint");

        var record = Assert.IsType<FAdLog>(Assert.Single(Queued()));
        Assert.Equal((expected, expected), (FPlayerInfoRepo.MaxPassedLevel, record.level));
    }

    [Fact]
    public void Each_operation_builds_its_record_with_the_arguments_in_the_record_order()
    {
        DWHLog.Log.ActionLog("ignored");
        DWHLog.Log.ResourceLog(FlowType.Source, "hint", "daily", "coin", 3);
        DWHLog.Log.LevelLog(4, 61, 2, "Normal", LevelStatus.Pass);
        DWHLog.Log.SessionLog(30, "USER_TOTAL_TIME");

        // ActionLog queues nothing, so index 0 is the resource record and four calls leave three
        // records.
        var records = Queued();
        var resource = Assert.IsType<FResourceLog>(records[0]);
        // The facade takes the item id before the currency; distinct strings make a swap show.
        Assert.Equal(("hint", "coin", "daily", 3L), (resource.itemType, resource.currency, resource.itemId, resource.amount));
        var level = Assert.IsType<FLevelLog>(records[1]);
        Assert.Equal((61, 2), (level.duration, level.wave));
        Assert.Equal(30, Assert.IsType<FSessionLog>(records[2]).sessionTime);
        Assert.Equal(3, records.Count);
        Assert.Same(DWHLog.Instance, DwhLogCache.Instance);
        Assert.Same(DWHLog.Instance, DwhSimplifyLog.Instance);
    }
}
