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
        foreach (var entry in ContextEntries)
        {
            entry.Write(writer);
        }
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
        new ContextText(AsDistKey("accountId"), () => FPlayerInfoRepo.AccountID),
        new ContextText(AsSortKey("installVersion"), () => FPlayerInfoRepo.InstallVersion),
        new ContextText(AsSortKey("installDay"), InstallDay),
        new ContextText("deviceId", () => FDeviceInfoRepo.DeviceId),
        new ContextText("deviceOs", () => FDeviceInfoRepo.DeviceOs),
        new ContextText("deviceName", () => FDeviceInfoRepo.DeviceName),
        new ContextText("deviceModel", () => FDeviceInfoRepo.DeviceModel),
        new ContextEntry<int>("screenWidth", () => FDeviceInfoRepo.ScreenWidth),
        new ContextEntry<int>("screenHeight", () => FDeviceInfoRepo.ScreenHeight),
        new ContextEntry<float>("screenDpi", () => FDeviceInfoRepo.ScreenDpi),
        new ContextText("deviceGpu", () => FDeviceInfoRepo.DeviceGpu),
        new ContextText("deviceCpu", () => FDeviceInfoRepo.DeviceCpu),
        new ContextText("language", () => FDeviceInfoRepo.Language),
        new ContextText("advertisingId", () => OrvanAdvertisingId.orvanAdvertisingId, skipNull: true),
        new ContextText("firstIapDay", () => FPlayerInfoRepo.InApp.FirstInAppDateStr, skipNull: true),
        new ContextEntry<int?>("firstIapLevel", () => FPlayerInfoRepo.InApp.FirstInAppLv, skipNull: true),
        new ContextText("idFv", () => FDeviceInfoRepo.IDFV),
    ];

    private abstract class ContextEntry(string key, bool skipNull)
    {
        public string Key { get; } = key;

        public bool SkipNull { get; } = skipNull;

        /// <summary>The key as the writer writes it, encoded once rather than with every record.</summary>
        protected JsonEncodedText EncodedKey { get; } = JsonEncodedText.Encode(key, JsonUtil.Settings.Encoder);

        public abstract object? Read();

        public abstract void Write(Utf8JsonWriter writer);
    }

    /// <summary>One key, read as its own type, so writing it boxes nothing.</summary>
    private sealed class ContextEntry<T>(string key, Func<T> read, bool skipNull = false) : ContextEntry(key, skipNull)
    {
        public override object? Read() => read();

        public override void Write(Utf8JsonWriter writer)
        {
            var value = read();
            if (value is null && SkipNull)
            {
                return;
            }
            writer.WritePropertyName(EncodedKey);
            RecordValueWriter.Write(writer, value);
        }
    }

    /// <summary>
    /// A text key. Its value is the same from one record to the next (a device or account fact), so the
    /// value's escaped bytes are kept from the last record and written again while the text is equal.
    /// </summary>
    private sealed class ContextText(string key, Func<string?> read, bool skipNull = false) : ContextEntry(key, skipNull)
    {
        private EncodedText? _last;

        public override object? Read() => read();

        public override void Write(Utf8JsonWriter writer)
        {
            var value = read();
            if (value is null)
            {
                if (!SkipNull)
                {
                    writer.WriteNull(EncodedKey);
                }
                return;
            }
            var last = _last;
            if (last is null || last.Text != value)
            {
                _last = last = new EncodedText(value, TryEncode(value));
            }
            if (last.Encoded is { } encoded)
            {
                writer.WriteString(EncodedKey, encoded);
            }
            else
            {
                writer.WriteString(EncodedKey, value);
            }
        }

        /// <summary>None for a text of broken UTF-16, which only the writer itself escapes (it writes the lone half as an escape).</summary>
        private static JsonEncodedText? TryEncode(string value)
        {
            try
            {
                return JsonEncodedText.Encode(value, JsonUtil.Settings.Encoder);
            }
            catch (ArgumentException)
            {
                return null;
            }
        }

        private sealed record EncodedText(string Text, JsonEncodedText? Encoded);
    }
}
