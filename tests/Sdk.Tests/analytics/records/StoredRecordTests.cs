/*
 * Checks that each record type survives being written to JSON and read back, both in the present
 * form and in the earlier one that also held the event name. Makers supplies one sample per case,
 * and Records feeds the names to both theories, so an entry added there is covered by both.
 * Restore does the reading. The tests compare JSON text before and after, which covers the stored
 * fields of each type without naming them.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Sdk.Analytics;
using Sdk.Core.Json;
using Sdk.Tests.Support;

namespace Sdk.Tests.Analytics.Records;

/// <summary>A queued record is stored as its type tag and its public fields, and reads back as it was.</summary>
[Collection(SdkProcessCollection.Name)]
public sealed class StoredRecordTests : IDisposable
{
    /// <summary>
    /// Holds factories rather than records because constructors read and change process-wide state.
    /// They must run inside a test, after its SdkProcess exists, not while the static field is set
    /// up.
    /// </summary>
    internal static readonly Dictionary<string, Func<IDataLog>> Makers = new()
    {
        ["ad"] = () => new FAdLog(AdType.Reward, "more_time", "estimated", "de", 0.0012, "simulated", "none", 12),
        ["event"] = () => new FEventLog("hint_used", new Dictionary<string, object?> { ["n"] = 3 }, 5),
        ["funnel"] = () => new FFunnelLog("tutorial", "step_2", 2, 1),
        ["filtered funnel"] = () => new FFilteredFunnelLog("menu", "open", 2),
        ["purchase"] = () => new FInAppLog("pack_1", 1.99m, "EUR", "shop", "t-1", "token", 9, "card"),
        ["level"] = () => new FLevelLog(3, "Normal", LevelStatus.Start, TimeSpan.FromSeconds(42.7)),
        ["property"] = () => new FPropertyLog("music", "on", 0),
        ["resource"] = () => new FResourceLog(FlowType.Sink, "hint", "coin", "level_4", 1, 4),
        ["retention"] = () => new FRetentionLog(new DateTime(2024, 2, 29)),
        ["session"] = () => new FSessionLog("main", TimeSpan.FromMinutes(12.5), 6),
    };

    private readonly SdkProcess _process = new();

    public static TheoryData<string> Records => [.. Makers.Keys];

    public void Dispose() => _process.Dispose();

    [Theory]
    [MemberData(nameof(Records))]
    public void A_stored_record_carries_no_event_name_and_reads_back_with_its_event_and_fields(string name)
    {
        var record = Makers[name]();

        var stored = JsonUtil.ToJson(record);
        var restored = Restore(stored);

        Assert.False(JsonNode.Parse(stored)!.AsObject().ContainsKey("Event"));
        Assert.Equal(record.GetType(), restored.GetType());
        // The text holds no event name, so the restored record has to get it from its type.
        Assert.Equal(record.Event, restored.Event);
        Assert.Equal(stored, JsonUtil.ToJson(restored));
    }

    [Theory]
    [MemberData(nameof(Records))]
    public void A_record_stored_with_its_event_name_by_an_earlier_version_still_reads_back(string name)
    {
        var record = Makers[name]();
        var stored = JsonUtil.ToJson(record);
        var earlier = JsonNode.Parse(stored)!.AsObject();
        // After the type tag, where earlier versions wrote it.
        earlier.Insert(1, "Event", record.Event);

        // The type tag stays at index 0, with the old name right behind it.
        var restored = Restore(earlier.ToJsonString(JsonUtil.Settings));

        Assert.Equal(record.Event, restored.Event);
        // Equal to the text without the name: the old property is accepted on reading but not
        // written again.
        Assert.Equal(stored, JsonUtil.ToJson(restored));
    }

    /// <summary>
    /// Reads inside a RecordRestore scope, which closes on return and on an exception alike. A JSON
    /// null becomes an exception, so callers get a record or a failure.
    /// </summary>
    private static IDataLog Restore(string json)
    {
        using (RecordRestore.Begin())
        {
            return JsonUtil.FromJson<IDataLog>(json) ?? throw new JsonException("no record");
        }
    }
}
