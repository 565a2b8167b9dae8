/*
 * Compares the JSON that the SDK's own settings write and read with what the same settings give
 * when the type contracts come from reflection. The theories carry names, look the value up in a
 * table, write it with ByReflection as the reference text, and then compare that with the output
 * of JsonUtil. Reading is checked by taking the reference text in through the SDK and writing the
 * result by reflection again. The last test asks SdkJsonContext directly for the contracts,
 * because equal texts alone would not show where a contract came from.
 */
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Sdk.Analytics;
using Sdk.Analytics.Transport;
using Sdk.Core.Json;
using Sdk.ForceUpdate;
using Sdk.Repositories;
using Sdk.Tests.Analytics.Records;
using Sdk.Tests.Support;

namespace Sdk.Tests.Core.Json;

/// <summary>
/// The SDK's contracts are generated at build time; the texts they write and read must be the ones
/// reflection made, since stored queues, store files and the services already hold them.
/// </summary>
[Collection(SdkProcessCollection.Name)]
public sealed class GeneratedContractTests : IDisposable
{
    /// <summary>
    /// The resolver is set on a copy, so JsonUtil.Settings stays as the SDK uses it. Converters and
    /// other options are copied along, which leaves the source of the contracts as the difference
    /// between the two sides.
    /// </summary>
    private static readonly JsonSerializerOptions ByReflection = new(JsonUtil.Settings) { TypeInfoResolver = new DefaultJsonTypeInfoResolver() };

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case starts with its
    /// own SdkProcess and Dispose ends it.
    /// </summary>
    private readonly SdkProcess _process = new();

    public static TheoryData<string> Records => StoredRecordTests.Records;

    /// <summary>Values as the store keeps them, each with the type it is read and written as.</summary>
    private static readonly (string Name, Type Type, object? Value)[] Stored =
    [
        ("purchase sums", typeof(Dictionary<string, InAppData>), new Dictionary<string, InAppData> { ["EUR"] = new(4.5m, 2.99m, 2, "EUR") }),
        ("own properties", typeof(Dictionary<string, object?>), new Dictionary<string, object?> { ["vip"] = true, ["coins"] = 120L, ["name"] = "Zoë <3", ["none"] = null }),
        ("local date", typeof(DateTime?), new DateTime(2026, 3, 10, 14, 5, 0, DateTimeKind.Local)),
        ("utc date", typeof(DateTime?), new DateTime(2026, 3, 10, 14, 5, 0, DateTimeKind.Utc)),
        ("dated instant", typeof(DateTimeOffset?), new DateTimeOffset(2026, 3, 10, 14, 5, 0, TimeSpan.FromHours(-3))),
        ("store texts", typeof(IDictionary<string, string>), new Dictionary<string, string> { ["a"] = "\"quoted\"", ["b"] = "é+1" }),
        ("queued envelopes", typeof(List<JsonElement>), new List<JsonElement> { JsonDocument.Parse("""{"n":1}""").RootElement }),
    ];

    /// <summary>
    /// The names are the theory data and the values stay in the table, where Single finds them
    /// again. A new entry therefore needs a name of its own: a duplicate makes Single throw.
    /// </summary>
    public static TheoryData<string> StoreValues => [.. Stored.Select(value => value.Name)];

    public void Dispose() => _process.Dispose();

    [Theory]
    [MemberData(nameof(Records))]
    public void A_record_is_stored_and_read_back_as_reflection_did(string name)
    {
        var record = StoredRecordTests.Makers[name]();

        var before = JsonSerializer.Serialize(record, ByReflection);
        var now = JsonUtil.ToJson(record);

        Assert.Equal(before, now);
        using (RecordRestore.Begin())
        {
            // IDataLog is an interface, so reading has to arrive at a concrete record type.
            // Writing the result by reflection and comparing it with the first text shows that no
            // written member was lost on the way.
            var restored = JsonUtil.FromJson<IDataLog>(before)!;
            Assert.Equal(before, JsonSerializer.Serialize(restored, ByReflection));
        }
    }

    [Theory]
    [MemberData(nameof(StoreValues))]
    public void A_store_value_is_written_and_read_as_reflection_did(string name)
    {
        var (_, type, value) = Stored.Single(stored => stored.Name == name);
        // The declared type is passed along because the boxed value no longer has it: a DateTime?
        // arrives here as a plain DateTime, and an IDictionary as a Dictionary. The store's
        // contract is looked up by the declared type.
        var before = JsonSerializer.Serialize(value, type, ByReflection);

        Assert.Equal(before, JsonSerializer.Serialize(value, type, JsonUtil.Settings));
        // Reads with the SDK's settings but writes by reflection, so a mistake in reading cannot
        // be hidden by a matching mistake in writing.
        Assert.Equal(before, JsonSerializer.Serialize(JsonSerializer.Deserialize(before, type, JsonUtil.Settings), type, ByReflection));
    }

    [Fact]
    public void A_batch_answer_and_the_update_texts_read_as_reflection_read_them()
    {
        const string answer = """{"successCount":2,"failCount":1,"errors":[{"exception":"bad","data":"x"}],"extra":true}""";

        // Both sides are written by reflection after reading the same answer, so a difference can
        // only come from how the SDK read it.
        Assert.Equal(
            JsonSerializer.Serialize(JsonSerializer.Deserialize<BatchProcessResponse>(answer, ByReflection), ByReflection),
            JsonSerializer.Serialize(JsonUtil.FromJson<BatchProcessResponse>(answer), ByReflection));
        Assert.Equal(
            JsonSerializer.Serialize(new OrvanPopupForceUpdateLanguage(), ByReflection),
            JsonUtil.ToJson(new OrvanPopupForceUpdateLanguage()));
        Assert.NotEmpty(OrvanPopupForceUpdateLanguage.Load().localizeInfos);
    }

    /// <summary>A type left to reflection still works, but costs every start its contract again.</summary>
    [Fact]
    public void Every_record_and_store_value_type_has_a_generated_contract()
    {
        // GetType gives the concrete record type, since a contract for the interface alone would
        // not cover the records behind it.
        var types = StoredRecordTests.Makers.Values.Select(make => make().GetType())
            .Concat(Stored.Select(value => value.Type))
            .Concat([typeof(IDataLog), typeof(BatchProcessResponse), typeof(OrvanPopupForceUpdateLanguage), typeof(int), typeof(long?), typeof(bool?), typeof(string)]);

        // Asked directly, the generated context answers null for a type it has no contract for and
        // does not fall back to reflection.
        Assert.All(types, type => Assert.NotNull(SdkJsonContext.Default.GetTypeInfo(type)));
    }
}
