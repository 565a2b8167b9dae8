/*
 * Pins the map that a record becomes before it is sent: the order of its keys, the JSON types of
 * its values, and which empty values are kept or dropped. Tests build a record, call ToDictionary
 * and compare the result, sometimes after a pass through JSON text. The last test exercises the
 * MessageDecorator operations directly, including the "$" and "$$" key suffixes seen throughout
 * the maps. SdkProcess supplies an empty store and a fixed clock, which the expected defaults,
 * sequence numbers and days rest on.
 */
using System.Text.Json.Nodes;
using Sdk.Analytics;
using Sdk.Core.Json;
using Sdk.Core.Store;
using Sdk.Repositories;
using Sdk.Tests.Support;

namespace Sdk.Tests.Analytics.Records;

[Collection(SdkProcessCollection.Name)]
public sealed class RecordDictionaryTests : IDisposable
{
    private readonly SdkProcess _process = new();

    public void Dispose() => _process.Dispose();

    [Fact]
    public void A_level_record_lists_its_own_keys_then_the_context_then_the_device_keys()
    {
        var keys = new FLevelLog(4, "Normal", LevelStatus.Start, TimeSpan.FromSeconds(12.9)).ToDictionary().Keys;

        // Compares as a sequence, so a moved key fails as well as a missing one. No wave was given
        // and no ad value or purchase is stored, so those optional keys are absent.
        Assert.Equal(
            [
                "currentLevel$", "difficulty$", "status$", "duration", "failCount", "playCount",
                "appVersion$", "abTestingValue$", "retentionDay$", "level$", "sessionId", "sessionUid", "inAppCount",
                "adCount", "interAdCount", "rewardAdCount", "uuid", "inAppLtv", "maxInApp", "ltvIsoCurrencyCode",
                "sessionsSum", "activeDays", "apiId",
                "accountId$$", "installVersion$", "installDay$", "deviceId", "deviceOs", "deviceName", "deviceModel",
                "screenWidth", "screenHeight", "screenDpi", "deviceGpu", "deviceCpu", "language", "idFv",
            ],
            keys);
    }

    [Fact]
    public void Values_keep_their_json_types_and_enumerations_are_written_by_name()
    {
        // Goes through JSON text because the map alone would not show how an enumeration or a
        // number is written.
        var record = JsonNode.Parse(JsonUtil.ToJson(new FLevelLog(4, "Normal", LevelStatus.Pass, TimeSpan.FromSeconds(12.9), wave: 2).ToDictionary()))!;

        Assert.Equal("Pass", (string?)record["status$"]);
        // 12.9 seconds are cut to 12.
        Assert.Equal(12, (int)record["duration"]!);
        Assert.Equal(2, (int)record["wave"]!);
        Assert.Equal("", (string?)record["abTestingValue$"]);
        // No purchase has been made, so the currency of the lifetime value has its placeholder
        // rather than null.
        Assert.Equal("unknown", (string?)record["ltvIsoCurrencyCode"]);
        Assert.Equal(0, (int)record["screenWidth"]!);
        Assert.Equal(FDeviceInfoRepo.DeviceId, (string?)record["idFv"]);
    }

    [Fact]
    public void Sequence_numbers_count_per_event_name_and_each_record_has_its_own_uuid()
    {
        var first = new FResourceLog(FlowType.Sink, "hint", "hint", "level_4", 1);
        var second = new FResourceLog(FlowType.Source, "hint", "hint", "daily", 3);
        var other = new FPropertyLog("music", "on", 0);

        // Numbers start at 0 for each event name: the two resource records draw 0 and 1, and the
        // property record starts again at 0.
        Assert.Equal((0, 1, 0), (first.apiId, second.apiId, other.apiId));
        Assert.NotEqual(first.uuid, second.uuid);
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", first.uuid);
        // The store keeps the last number drawn, not the next one.
        Assert.Equal(1, FDataPool.Instance.GetOrDefault("f_sdk_resource_dataapp_id", -1));
    }

    [Fact]
    public void Optional_values_are_left_out_only_where_the_record_says_so()
    {
        var noParameters = new FEventLog("opened_shop", new Dictionary<string, object?>()).ToDictionary();
        var withParameters = new FEventLog("opened_shop", new Dictionary<string, object?> { ["tab"] = "coins" }, currentLevel: 3).ToDictionary();

        // Empty parameters keep their key with a null value, whereas an unset level or advertising
        // id leaves no key at all. A reader of the map must tell the two apart.
        Assert.True(noParameters.ContainsKey("paramsStr"));
        Assert.Null(noParameters["paramsStr"]);
        Assert.False(noParameters.ContainsKey("currentLevel"));
        Assert.False(noParameters.ContainsKey("abTestingVariable$"));
        Assert.False(noParameters.ContainsKey("advertisingId"));
        Assert.False(noParameters.ContainsKey("firstIapDay"));
        Assert.False(noParameters.ContainsKey("firstIapLevel"));
        Assert.False(noParameters.ContainsKey("adLtv"));
        // Parameters are one string of JSON text, not a nested object.
        Assert.Equal("""{"tab":"coins"}""", withParameters["paramsStr"]);
        Assert.Equal(3, withParameters["currentLevel"]);
    }

    [Fact]
    public void The_install_day_is_the_utc_day_of_the_local_midnight_of_the_first_start()
    {
        // Local 00:30 on the 10th at UTC+7 is 17:30 UTC on the 9th; its local midnight is the 9th in UTC as well.
        using var east = new SdkProcess(
            start: new DateTimeOffset(2026, 3, 9, 17, 30, 0, TimeSpan.Zero),
            localZone: TimeZoneInfo.CreateCustomTimeZone("UTC+7", TimeSpan.FromHours(7), "UTC+7", "UTC+7"));

        // The second SdkProcess has replaced the process-wide clock and store set up by the
        // class's own one, so this record uses the UTC+7 zone. It is disposed first, at the end of
        // the test.
        var map = new FPropertyLog("p", "v", 0).ToDictionary();

        Assert.Equal("2026-03-09", map["installDay$"]);
    }

    [Fact]
    public void Map_operations_add_only_where_their_names_say()
    {
        var map = new Dictionary<string, object?> { ["a"] = 1 };

        MessageDecorator.PutIfAbsent(map, "a", 2);
        MessageDecorator.PutIfAbsent(map, "b", null);
        MessageDecorator.PutIfAbsentAndNotNull(map, "c", null);
        MessageDecorator.PutIfNotNull(map, "d", null);

        // "a" keeps 1 because it was present, and "b" is added although its value is null. "c" and
        // "d" are skipped for being null.
        Assert.Equal(new Dictionary<string, object?> { ["a"] = 1, ["b"] = null }, map);
        // Put demands a new key and throws on a duplicate instead of overwriting.
        Assert.Throws<ArgumentException>(() => MessageDecorator.Put(map, "a", 3));
        Assert.Equal(("level$", "accountId$$"), (MessageDecorator.AsSortKey("level"), MessageDecorator.AsDistKey("accountId")));
    }
}
