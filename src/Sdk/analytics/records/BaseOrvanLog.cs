using System.Buffers;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Sdk.Analytics.Services;
using Sdk.Core.Json;
using Sdk.Core.Store;
using Sdk.Core.Time;
using Sdk.Repositories;
using static Sdk.Analytics.MessageDecorator;

namespace Sdk.Analytics;

/// <summary>
/// The context every record carries: the app, the A/B test, the player's counters and sums, fixed
/// when the record is constructed. The device keys that <see cref="ToDictionary"/> adds are read when
/// the dictionary is built, at posting time.
/// </summary>
public abstract class BaseOrvanLog : PlainLog
{
    [FKey(Name = "appVersion$")]
    public string? appVersion;

    [FKey(Name = "abTestingValue$", RemoveIfNull = true)]
    public string? abTestingValue;

    [FKey(Name = "abTestingVariable$", RemoveIfNull = true)]
    public string? abTestingVariable;

    [FKey(Name = "retentionDay$")]
    public int retentionDay;

    [FKey(Name = "level$")]
    public int level;

    public int sessionId;

    public string? sessionUid;

    public int inAppCount;

    public int adCount;

    public int interAdCount;

    public int rewardAdCount;

    public string? uuid;

    public decimal inAppLtv;

    public decimal maxInApp;

    public string? ltvIsoCurrencyCode;

    [FKey(RemoveIfNull = true)]
    public double? adLtv;

    public long sessionsSum;

    public int activeDays;

    public int apiId;

    /// <summary>Fills the common context; a record read back from the store keeps its stored values instead.</summary>
    protected BaseOrvanLog()
    {
        if (RecordRestore.IsActive)
        {
            return;
        }
        appVersion = FDeviceInfoRepo.AppVersion;
        abTestingValue = FPlayerInfoRepo.AbTestingValue;
        abTestingVariable = FPlayerInfoRepo.AbTestingVariable;
        retentionDay = RetentionCheckService.Retention;
        level = FPlayerInfoRepo.MaxPassedLevel;
        sessionId = FPlayerInfoRepo.SessionId;
        sessionUid = PlayTimeCheckService.SessionUid;
        inAppCount = FPlayerInfoRepo.InApp.InAppCount;
        interAdCount = FPlayerInfoRepo.Ad.AdCountOf(AdType.Interstitial);
        rewardAdCount = FPlayerInfoRepo.Ad.AdCountOf(AdType.Reward);
        adCount = interAdCount + rewardAdCount;
        uuid = RecordIds.Next();
        adLtv = FPlayerInfoRepo.Ad.AdLtv;
        sessionsSum = PlayTimeCheckService.SessionsSum;
        activeDays = FPlayerInfoRepo.ActiveDays;
        clientCreateDate = FTime.CurrentTimeMillis();
        ReadInAppLtv();
        apiId = FDataPool.Instance.Compute<int>(Event + "app_id", (has, last) => has ? last + 1 : 0);
    }

    /// <summary>The record's fields followed by the account, install and device keys, each only when not set already.</summary>
    public override IDictionary<string, object?> ToDictionary()
    {
        var map = base.ToDictionary();
        foreach (var entry in ContextEntries)
        {
            var value = entry.Read();
            if (value is not null || !entry.SkipNull)
            {
                PutIfAbsent(map, entry.Key, value);
            }
        }
        return map;
    }

    /// <summary>The context keys follow the fields; no field of a type that writes directly has one of their keys.</summary>
    private protected override void WriteEntries(Utf8JsonWriter writer)
    {
        base.WriteEntries(writer);
        ContextMembers.Write(writer);
    }

    private protected override bool FieldsMeetContextKeys(RecordFieldPlan plan) =>
        ContextEntries.Any(entry => plan.Keys.Contains(entry.Key));
    protected static int CheckNumberNonNegative(int value, string fieldName) => value < 0 ? 0 : value;

    protected static long CheckNumberNonNegative(long value, string fieldName) => value < 0 ? 0 : value;

    /// <summary>Also 0 for a value that is not a number.</summary>
    protected static float CheckNumberNonNegative(float value, string fieldName) => value >= 0 ? value : 0;

    /// <summary>Also 0 for a value that is not a number.</summary>
    protected static double CheckNumberNonNegative(double value, string fieldName) => value >= 0 ? value : 0;

    protected static decimal CheckNumberNonNegative(decimal value, string fieldName) => value < 0 ? 0 : value;

    /// <summary>Takes the lifetime value from the in-app record with the most payments.</summary>
    protected void ReadInAppLtv()
    {
        var ltv = FPlayerInfoRepo.InApp.InAppLtv;
        inAppLtv = ltv.Total;
        maxInApp = ltv.Max;
        ltvIsoCurrencyCode = ltv.IsoCurrencyCode;
    }

    /// <summary>The local midnight of the first start, in UTC, as a day text; made again only when the day or the zone changes.</summary>
    private static string InstallDay()
    {
        var day = FPlayerInfoRepo.FirstLoginDate;
        var zone = FTime.Clock.LocalTimeZone;
        if (_installDay is { } made && made.Day == day && made.Zone == zone)
        {
            return made.Text;
        }
        var text = FTime.DateToString(FTime.ToUtc(day));
        _installDay = new InstallDayText(day, zone, text);
        return text;
    }

    private static InstallDayText? _installDay;

    private sealed record InstallDayText(DateTime Day, TimeZoneInfo Zone, string Text);

    private protected static FDataPool Store => FDataPool.Instance;

    /// <summary>The account, install and device keys in their order, read when the record is posted; some are left out when null.</summary>
    private static readonly ContextEntry[] ContextEntries =
    [
        new ContextEntry<string>(AsDistKey("accountId"), () => FPlayerInfoRepo.AccountID),
        new ContextEntry<string>(AsSortKey("installVersion"), () => FPlayerInfoRepo.InstallVersion),
        new ContextEntry<string>(AsSortKey("installDay"), InstallDay),
        new ContextEntry<string>("deviceId", () => FDeviceInfoRepo.DeviceId),
        new ContextEntry<string>("deviceOs", () => FDeviceInfoRepo.DeviceOs),
        new ContextEntry<string>("deviceName", () => FDeviceInfoRepo.DeviceName),
        new ContextEntry<string>("deviceModel", () => FDeviceInfoRepo.DeviceModel),
        new ContextEntry<int>("screenWidth", () => FDeviceInfoRepo.ScreenWidth),
        new ContextEntry<int>("screenHeight", () => FDeviceInfoRepo.ScreenHeight),
        new ContextEntry<float>("screenDpi", () => FDeviceInfoRepo.ScreenDpi),
        new ContextEntry<string>("deviceGpu", () => FDeviceInfoRepo.DeviceGpu),
        new ContextEntry<string>("deviceCpu", () => FDeviceInfoRepo.DeviceCpu),
        new ContextEntry<string>("language", () => FDeviceInfoRepo.Language),
        new ContextEntry<string?>("advertisingId", () => OrvanAdvertisingId.orvanAdvertisingId, skipNull: true),
        new ContextEntry<string?>("firstIapDay", () => FPlayerInfoRepo.InApp.FirstInAppDateStr, skipNull: true),
        new ContextEntry<int?>("firstIapLevel", () => FPlayerInfoRepo.InApp.FirstInAppLv, skipNull: true),
        new ContextEntry<string>("idFv", () => FDeviceInfoRepo.IDFV),
    ];

    private abstract class ContextEntry(string key, bool skipNull)
    {
        public string Key { get; } = key;

        public bool SkipNull { get; } = skipNull;

        /// <summary>The key as the writer writes it, encoded once rather than with every record.</summary>
        private JsonEncodedText EncodedKey { get; } = JsonEncodedText.Encode(key, JsonUtil.Settings.Encoder);

        public abstract object? Read();

        /// <summary>Whether the value now is one that writes as <paramref name="earlier"/>, read before, did.</summary>
        public abstract bool StillIs(object? earlier);

        public void Write(Utf8JsonWriter writer, object? value)
        {
            if (value is null && SkipNull)
            {
                return;
            }
            writer.WritePropertyName(EncodedKey);
            RecordValueWriter.Write(writer, value);
        }
    }

    /// <summary>One key, read as its own type, so comparing it boxes nothing.</summary>
    private sealed class ContextEntry<T>(string key, Func<T> read, bool skipNull = false) : ContextEntry(key, skipNull)
    {
        public override object? Read() => read();

        public override bool StillIs(object? earlier)
        {
            var value = read();
            return value is null ? earlier is null : earlier is T known && WritesAlike(known, value);
        }

        /// <summary>Equal values, but a float by its bits: 0 and -0 are equal and are written apart.</summary>
        private static bool WritesAlike(T known, T value) =>
            typeof(T) == typeof(float)
                ? BitConverter.SingleToInt32Bits(Unsafe.As<T, float>(ref known)) == BitConverter.SingleToInt32Bits(Unsafe.As<T, float>(ref value))
                : EqualityComparer<T>.Default.Equals(known, value);
    }

    /// <summary>
    /// The context keys as written for the last record: they are the same from one record to the next
    /// (account, install and device facts), so while every value is still the one read then, the
    /// members' bytes are written again instead of each value being escaped and written anew.
    /// </summary>
    private sealed class ContextMembers
    {
        // The members are written in a throwaway object of their own and kept without its braces.
        private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JsonUtil.Settings.Encoder, SkipValidation = true };

        private static ContextMembers? _last;

        private readonly object?[] _values;
        private readonly byte[] _members;

        private ContextMembers(object?[] values, byte[] members)
        {
            _values = values;
            _members = members;
        }

        /// <summary>The members after the record's fields, for a writer that does not check the JSON's shape.</summary>
        public static void Write(Utf8JsonWriter writer)
        {
            var last = _last;
            if (last is null || !last.StillHolds())
            {
                _last = last = Read();
            }
            // Written as a raw value, the members get the separator a next member would have.
            writer.WriteRawValue(last._members, skipInputValidation: true);
        }

        private bool StillHolds()
        {
            for (var entry = 0; entry < ContextEntries.Length; entry++)
            {
                if (!ContextEntries[entry].StillIs(_values[entry]))
                {
                    return false;
                }
            }
            return true;
        }

        private static ContextMembers Read()
        {
            var values = Array.ConvertAll(ContextEntries, entry => entry.Read());
            var buffer = new ArrayBufferWriter<byte>(1024);
            using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
            {
                writer.WriteStartObject();
                for (var entry = 0; entry < ContextEntries.Length; entry++)
                {
                    ContextEntries[entry].Write(writer, values[entry]);
                }
                writer.WriteEndObject();
            }
            return new ContextMembers(values, buffer.WrittenSpan[1..^1].ToArray());
        }
    }
}
