/*
 * Exercises the line-based log behind the record queue: records go in through one DiskRecordQueue,
 * the queue is closed, the file is sometimes edited by hand, and a new queue on the same path
 * shows what Restored gives back. Adds and removes are both appended as lines, and a remove names
 * a record by the number its add line carried. The path lies in the data folder of the test's own
 * SdkProcess. A queue has to be disposed before its path is opened again, because an open on a
 * path in use throws.
 */
using System.Text;
using Engine.Diagnostics;
using Sdk.Analytics;
using Sdk.Analytics.Transport;
using Sdk.Tests.Support;

namespace Sdk.Tests.Analytics.Transport;

[Collection(SdkProcessCollection.Name)]
public sealed class DiskRecordQueueTests : IDisposable
{
    private readonly SdkProcess _process = new();

    public void Dispose() => _process.Dispose();

    private string QueuePath => Path.Combine(_process.DataFolder, "queue.log");

    private static List<FResourceLog> Records(int count) =>
        [.. Enumerable.Range(0, count).Select(i => new FResourceLog(FlowType.Source, "hint", "hint", $"item_{i}", i))];

    /// <summary>
    /// Reads the state from disk alone. The list is built before the using disposes the queue, so
    /// the file is free again when the caller gets the result and the method can be called twice in
    /// a row.
    /// </summary>
    private List<string?> Reopened()
    {
        using var queue = DiskRecordQueue.Open(QueuePath);
        return [.. queue.Restored.Select(record => ((FResourceLog)record).itemId)];
    }

    [Fact]
    public void Added_records_come_back_in_order_with_their_values_and_removed_ones_do_not()
    {
        var records = Records(4);
        using (var queue = DiskRecordQueue.Open(QueuePath))
        {
            records.ForEach(queue.Add);
            queue.Remove([records[0], records[2]]);
        }

        using var reopened = DiskRecordQueue.Open(QueuePath);

        var restored = reopened.Restored.Cast<FResourceLog>().ToList();
        Assert.Equal(["item_1", "item_3"], restored.Select(record => record.itemId));
        // The uuid and creation date are compared with those of the instance that was added, so a
        // record that got fresh ones on loading would fail here.
        Assert.Equal((records[3].uuid, records[3].amount, records[3].clientCreateDate), (restored[1].uuid, restored[1].amount, restored[1].clientCreateDate));
    }

    [Fact]
    public void Removing_the_last_record_empties_the_file()
    {
        var records = Records(3);
        using var queue = DiskRecordQueue.Open(QueuePath);
        records.ForEach(queue.Add);

        queue.Remove(records);

        // The length is read while the queue is still open, so emptying the file must not wait for
        // Dispose.
        Assert.Equal(0, new FileInfo(QueuePath).Length);
    }

    [Fact]
    public void A_line_a_crash_cut_off_at_the_end_is_cut_away_so_new_lines_follow_good_ones()
    {
        using (var queue = DiskRecordQueue.Open(QueuePath))
        {
            Records(3).ForEach(queue.Add);
        }
        var lines = File.ReadAllText(QueuePath).Split('\n');
        // Three ended lines split into four parts, the last one empty. Two whole lines are put
        // back, followed by half of the third without its newline, as a write that stopped midway
        // would leave it.
        File.WriteAllText(QueuePath, string.Join('\n', lines[..2]) + "\n" + lines[2][..(lines[2].Length / 2)]);
        using var log = Log.Capture();

        using (var queue = DiskRecordQueue.Open(QueuePath))
        {
            Assert.Equal(2, queue.Restored.Count);
            queue.Add(Records(1)[0]);
        }

        // A torn last line is an expected result of a crash and gives no warning, unlike damage
        // further up in the file.
        Assert.DoesNotContain(log.Lines, line => line.Level >= LogLevel.Warning);
        // Records numbers its items from zero again, hence the second item_0. Had the torn half
        // stayed, the new line would have been joined to it and lost with it.
        Assert.Equal(["item_0", "item_1", "item_0"], Reopened());
    }

    [Theory]
    [InlineData("a garbled add", new[] { "item_0", "item_3" })]
    [InlineData("a garbled remove", new[] { "item_0", "item_1", "item_2", "item_3" })]
    [InlineData("two lines run together", new[] { "item_0", "item_3" })]
    public void A_damaged_line_inside_the_file_drops_that_line_alone_and_leaves_the_file(string damage, string[] restored)
    {
        var records = Records(4);
        using (var queue = DiskRecordQueue.Open(QueuePath))
        {
            records.ForEach(queue.Add);
            queue.Remove([records[1]]);
        }
        // Lines: add item_0, add item_1, add item_2, add item_3, remove item_1.
        var lines = File.ReadAllText(QueuePath).Split('\n')[..^1];
        // The edits leave the old checksums in place, so the changed lines no longer match them.
        // With the remove line garbled, item_1 comes back. With two lines joined, item_1 and
        // item_2 share one bad line and both go, and the intact remove of number 1 then has
        // nothing to take out.
        lines = damage switch
        {
            "a garbled add" => [.. lines[..2], lines[2].Replace("item_2", "item_9", StringComparison.Ordinal), .. lines[3..]],
            "a garbled remove" => [.. lines[..4], lines[4].Replace("[1]", "[7]", StringComparison.Ordinal)],
            _ => [lines[0], lines[1] + lines[2], .. lines[3..]],
        };
        File.WriteAllText(QueuePath, string.Join('\n', lines) + "\n");
        using var log = Log.Capture();

        Assert.Equal(restored, Reopened());
        Assert.Equal(restored, Reopened());

        // Two opens give one warning in total: the first must have written the file back without
        // the bad line, or the second would report it again.
        var warning = Assert.Single(log.Lines, line => line.Level >= LogLevel.Warning);
        Assert.Equal("Sdk record queue: 1 damaged lines dropped", warning.Message);
    }

    [Fact]
    public void A_link_planted_as_the_rewrite_s_temporary_file_is_removed_and_never_written_through()
    {
        using (var queue = DiskRecordQueue.Open(QueuePath))
        {
            Records(2).ForEach(queue.Add);
        }
        var lines = File.ReadAllText(QueuePath).Split('\n');
        // The damaged second line is what makes the next open rewrite the file and so reach for
        // the temporary name.
        File.WriteAllText(QueuePath, lines[0] + "\n" + lines[1].Replace("item_1", "item_9", StringComparison.Ordinal) + "\n");
        var outside = Path.Combine(_process.DataFolder, "outside.txt");
        File.WriteAllText(outside, "untouched");
        File.CreateSymbolicLink(QueuePath + ".tmp", outside);

        Assert.Equal(["item_0"], Reopened());

        Assert.Equal("untouched", File.ReadAllText(outside));
        Assert.False(File.Exists(QueuePath + ".tmp"));
    }

    [Fact]
    public void Once_removed_lines_outweigh_the_live_ones_the_log_is_rewritten_with_the_live_ones_alone()
    {
        var records = Records(200);
        using var queue = DiskRecordQueue.Open(QueuePath);
        records.ForEach(queue.Add);
        var before = new FileInfo(QueuePath).Length;

        queue.Remove(records[..190]);

        // The rewrite may end after Remove has returned, so the length is polled. Ten of 200
        // records are live, about a twentieth of the old size, which is well below the tenth asked
        // for.
        Assert.True(SpinWait.SpinUntil(() => new FileInfo(QueuePath).Length < before / 10, TestThreads.Bound));
        queue.Add(Records(1)[0]);
        // Adding and removing after the rewrite shows that the queue still finds its records in
        // the new file: 191 to 199 are left, then the new item_0.
        queue.Remove([records[190]]);
        // Reopened needs the file free, so the queue is closed here and not at the end of the
        // scope; the using disposes it a second time.
        queue.Dispose();
        Assert.Equal([.. Enumerable.Range(191, 9).Select(i => $"item_{i}"), "item_0"], Reopened());
    }

    [Fact]
    public void A_second_process_cannot_open_a_queue_that_is_in_use()
    {
        using var queue = DiskRecordQueue.Open(QueuePath);

        Assert.Throws<IOException>(() => DiskRecordQueue.Open(QueuePath));
    }

    [Fact]
    public void A_line_is_its_checksum_and_its_text()
    {
        using (var queue = DiskRecordQueue.Open(QueuePath))
        {
            queue.Add(Records(1)[0]);
        }

        var line = Encoding.UTF8.GetString(File.ReadAllBytes(QueuePath));

        Assert.Matches("^[0-9a-f]{16} \\{\"add\":0,\"record\":\\{\"\\$type\":\"FResourceLog\",.*\"itemId\":\"item_0\".*\\}\\}\n$", line);
    }
}
