/*
 * Serializes sample reports twice, once with ToJson and once with a reflection-based serializer,
 * and requires identical text. The theory receives only a name and looks the report up in Made, so
 * a new entry there becomes a new case by itself.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Game.Runner;

namespace Game.Tests.Runner;

/// <summary>The report's line comes from generated contracts; callers parse it, so it must read as reflection wrote it.</summary>
public sealed class RunReportTests
{
    /// <summary>
    /// These options define the expected format: the web defaults give camel-case names, nulls are
    /// left out, and the resolver builds its contracts by reflection.
    /// </summary>
    private static readonly JsonSerializerOptions ByReflection = new(JsonSerializerDefaults.Web)
    {
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
    };

    /// <summary>
    /// The samples cover text that needs escaping, empty lists, exceptions both absent and present,
    /// and event values of several runtime types behind object, including DateTime and short.
    /// </summary>
    private static readonly Dictionary<string, RunReport> Made = new()
    {
        ["won with events"] = new RunReport(
            12,
            "win",
            41.25,
            [new RunStep("open_door", "step"), new RunStep("Über \"quote\"", "hint")],
            [new RunEvent("level_win", new Dictionary<string, object> { ["level"] = 12, ["time"] = 41.25f, ["sum"] = 3L, ["ratio"] = 0.5, ["first"] = true, ["type"] = "normal" })],
            null),
        ["failed with exceptions"] = new RunReport(0, "none", 0, [], [], "level template 'x' did not load", ["System.InvalidOperationException: bad"]),
        ["an unusual event value"] = new RunReport(1, "lose", 2, [], [new RunEvent("odd", new Dictionary<string, object> { ["at"] = new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc), ["n"] = (short)7 })], null),
    };

    public static TheoryData<string> Reports => [.. Made.Keys];

    [Theory]
    [MemberData(nameof(Reports))]
    public void A_report_prints_as_reflection_printed_it(string name) =>
        Assert.Equal(JsonSerializer.Serialize(Made[name], ByReflection), Made[name].ToJson());
}
