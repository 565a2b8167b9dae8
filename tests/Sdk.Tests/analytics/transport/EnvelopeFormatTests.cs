/*
 * Compares the JSON that DataWrapper gives for many kinds of record with a reference that
 * OldEnvelope builds through ToDictionary and JsonUtil. The theory takes its cases by name from
 * Makers; the facts cover text that was read or replaced, player facts that change between
 * records, and a write that fails. The private record types at the end give maps that the SDK's
 * own records may not: an overridden map, a shared key, a context key and a number JSON cannot
 * hold. Makers holds factories, so a record is built inside the test, after its SdkProcess exists.
 */
using System.Text;
using System.Text.Json;
using Sdk.Analytics;
using Sdk.Analytics.Transport;
using Sdk.Core.Json;
using Sdk.Repositories;
using Sdk.Tests.Support;

namespace Sdk.Tests.Analytics.Transport;

/// <summary>
/// The envelope written from a record must be, byte for byte, what serializing the record's map and
/// then the envelope around its text gives; the old way is written out here as the reference.
/// </summary>
[Collection(SdkProcessCollection.Name)]
public sealed class EnvelopeFormatTests : IDisposable
{
    /// <summary>
    /// Gathers characters that JSON encoders treat differently: quotes and backslashes, control
    /// characters, HTML-sensitive signs, letters outside ASCII, a surrogate pair, a line separator,
    /// and half a surrogate pair, which has no valid UTF-8 form.
    /// </summary>
    private const string Awkward = "quote \" backslash \\ slash / tab \t newline \n nul \0 del \u007f <b>&amp;</b> + 'x' `y` ü 中 😀 \u2028 lone \ud800 end";

    private readonly SdkProcess _process = new();

    /// <summary>
    /// Only the names are handed to xUnit, as plain strings it can show and run as separate cases;
    /// the test looks the factory up itself.
    /// </summary>
    public static TheoryData<string> Records => [.. Makers.Keys];

    /// <summary>
    /// Besides ordinary records, the cases sit at the edges of what a field can hold: an enum value
    /// outside the named ones, the smallest and largest integers, the largest double, negative
    /// zero, an exponent, and null or empty text. A new record type needs an entry here to be
    /// compared.
    /// </summary>
    private static readonly Dictionary<string, Func<IDataLog>> Makers = new()
    {
        ["level start"] = () => new FLevelLog(3, "Normal", LevelStatus.Start, TimeSpan.FromSeconds(42.7)),
        ["level pass with a wave"] = () => new FLevelLog(120, "Special", LevelStatus.Pass, TimeSpan.FromHours(3), wave: -4),
        ["level of an odd difficulty"] = () => new FLevelLog(0, Awkward, LevelStatus.ReplayFail, TimeSpan.Zero),
        ["level with no difficulty"] = () => new FLevelLog(7, null, (LevelStatus)99, TimeSpan.FromSeconds(1)),
        ["reward ad"] = () => new FAdLog(AdType.Reward, "more_time", "estimated", "de", 0.00123456789, "simulated", "none", 12, adLtv: 1e-7),
        ["interstitial without a place"] = () => new FAdLog(AdType.Interstitial, null),
        ["ad of huge revenue"] = () => new FAdLog(AdType.Reward, Awkward, null, null, double.MaxValue, null, null, adLtv: -0.0),
        ["event with parameters"] = () => new FEventLog("hint_used", new Dictionary<string, object?> { ["n"] = 3, ["who"] = Awkward, ["none"] = null, ["on"] = true }, 5),
        ["event without parameters"] = () => new FEventLog(null, null),
        ["funnel"] = () => new FFunnelLog("tutorial", "step_2", 2, 1),
        ["filtered funnel"] = () => new FFilteredFunnelLog("menu", Awkward, int.MinValue),
        ["purchase"] = () => new FInAppLog("pack_1", 1234567.8901m, "EUR", "shop", "t-1", "token", 9, "card"),
        ["purchase without a currency"] = () => new FInAppLog(null, -0.5m, null, null, null, null),
        ["property"] = () => new FPropertyLog("music", "on", 0),
        ["property of odd text"] = () => new FPropertyLog(Awkward, "", int.MaxValue, 118),
        ["resource"] = () => new FResourceLog(FlowType.Sink, "hint", "coin", "level_4", long.MaxValue, 4),
        ["retention"] = () => new FRetentionLog(new DateTime(2024, 2, 29)),
        ["session"] = () => new FSessionLog("main", TimeSpan.FromMinutes(12.5), 6),
        ["a record type of the game's with its own map"] = () => new RecordWithItsOwnMap(),
        ["a record type whose fields share a key"] = () => new RecordWithASharedKey { first = "one", second = "two" },
        ["a record type with a field of a context key"] = () => new RecordWithAContextKey { deviceId = "mine" },
    };

    public void Dispose() => _process.Dispose();

    [Theory]
    [MemberData(nameof(Records))]
    public void TheEnvelopeOfARecordIsTheOldWireFormatByteForByte(string name)
    {
        var record = Makers[name]();

        var written = new DataWrapper(record).ToJson();

        // The reference is built later than the envelope, yet the send times agree because
        // OldEnvelope passes the record's CreatedTime on instead of reading a clock.
        Assert.Equal(OldEnvelope(record), written);
    }

    [Fact]
    public void AnEnvelopeWhoseTextWasReadIsStillTheOldWireFormatAndItsTextIsTheRecordsJson()
    {
        var record = Makers["level start"]();
        var wrapper = new DataWrapper(record);

        // The text is read before ToJson is called, so producing it must not disturb the envelope
        // written afterwards.
        Assert.Equal(JsonUtil.ToJson(record.ToDictionary()), wrapper.data);
        Assert.Equal(OldEnvelope(record), wrapper.ToJson());
    }

    [Fact]
    public void AnEnvelopeWhoseTextWasReplacedCarriesTheNewText()
    {
        var wrapper = new DataWrapper(new FPropertyLog("music", "on", 0));
        wrapper.data = "{\"replaced\":true}";

        using var envelope = JsonDocument.Parse(wrapper.ToJson());

        // Compared after parsing, since inside the envelope the text is escaped once more and its
        // raw form differs.
        Assert.Equal(wrapper.data, envelope.RootElement.GetProperty("data").GetString());
    }

    [Fact]
    public void AContextFactThatChangesBetweenRecordsIsWrittenAsItNowStands()
    {
        // The changes build on one another. The account goes from one value to another and back,
        // and the level is set to 0 before 12, so a value kept from an earlier record would differ
        // from the reference, which asks for the map anew.
        Action[] changes =
        [
            () => { },
            () => FPlayerInfoRepo.AccountID = "first",
            () => FPlayerInfoRepo.AccountID = Awkward,
            () => FPlayerInfoRepo.AccountID = "first",
            () => FPlayerInfoRepo.InApp.FirstInAppLv = 0,
            () => FPlayerInfoRepo.InApp.FirstInAppDate = new DateTime(2024, 2, 29, 0, 0, 0, DateTimeKind.Utc),
            () => FPlayerInfoRepo.InApp.FirstInAppLv = 12,
        ];
        foreach (var change in changes)
        {
            change();
            var record = Makers["level start"]();

            var written = new DataWrapper(record).ToJson();

            Assert.Equal(OldEnvelope(record), written);
        }
    }

    [Fact]
    public void ARecordThatCannotBeWrittenFailsAndTheNextOneIsWrittenWhole()
    {
        var broken = new RecordWithANumberJsonHasNot();
        // Shows first that the reference route refuses this record too, so the failure below is
        // agreed behaviour.
        Assert.ThrowsAny<Exception>(() => JsonUtil.ToJson(broken.ToDictionary()));
        // The failure comes from the constructor, so the caller learns of it before there is a
        // wrapper to send.
        Assert.ThrowsAny<Exception>(() => new DataWrapper(broken));

        var next = new FPropertyLog("music", "on", 0);
        // Anything left over from the half-written record would show up in this envelope.
        Assert.Equal(OldEnvelope(next), new DataWrapper(next).ToJson());
    }

    /// <summary>The envelope as it was written before: the map serialized to text, then the text as a string member.</summary>
    private static string OldEnvelope(IDataLog record)
    {
        var data = JsonUtil.ToJson(record.ToDictionary());
        // The probe supplies the envelope's own values, such as package name, platform and URL.
        // The comparison therefore tests member order and escaping, not whether those values are
        // right.
        var probe = new DataWrapper(data, record.CreatedTime, record.Event);
        using var buffer = new MemoryStream();
        // The same encoder as JsonUtil's is needed because the record text is escaped a second
        // time here; another encoder could choose other escapes for the same characters.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = JsonUtil.Settings.Encoder }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("clientSendTime", probe.clientSendTime);
            writer.WriteString("event", probe.@event);
            writer.WriteString("packageName", probe.packageName);
            writer.WriteString("platform", probe.platform);
            writer.WriteString("data", data);
            writer.WriteString("URL", probe.URL);
            writer.WriteEndObject();
        }
        // The writer's block has ended by now, which flushes it; read earlier, the buffer could
        // miss the end of the text.
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// Adds a key that no field has and takes away one that a field gave, so an envelope written
    /// from the fields alone, past the override, would differ twice.
    /// </summary>
    private sealed class RecordWithItsOwnMap : BaseOrvanLog
    {
        public string? note = "mine";

        public override IDictionary<string, object?> ToDictionary()
        {
            var map = base.ToDictionary();
            map["extra"] = new[] { 1, 2 };
            map.Remove("note");
            return map;
        }
    }

    /// <summary>
    /// Both fields are set in the case, "one" and "two", so the written envelope must settle the
    /// clash over the key just as the map does.
    /// </summary>
    private sealed class RecordWithASharedKey : BaseOrvanLog
    {
        [FKey(Name = "same")]
        public string? first;

        [FKey(Name = "same", RemoveIfNull = true)]
        public string? second;
    }

    private sealed class RecordWithANumberJsonHasNot : BaseOrvanLog
    {
        /// <summary>
        /// Declared ahead of the number that fails, so that in declaration order something has
        /// already been written when the error comes.
        /// </summary>
        public string? before = "before";

        /// <summary>
        /// System.Text.Json refuses NaN unless told otherwise, as JSON has no number for it.
        /// </summary>
        public double ratio = double.NaN;
    }

    private sealed class RecordWithAContextKey : BaseOrvanLog
    {
        public string? deviceId;
    }
}
