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
            var value = entry.Read();
            if (value is not null || !entry.SkipNull)
            {
                writer.WritePropertyName(entry.EncodedKey);
                RecordValueWriter.Write(writer, value);
            }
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

    /// <summary>The local midnight of the first start, in UTC, as a day text.</summary>
    private static string InstallDay() => FTime.DateToString(FTime.ToUtc(FPlayerInfoRepo.FirstLoginDate));

    private protected static FDataPool Store => FDataPool.Instance;

    /// <summary>The account, install and device keys in their order, read when the record is posted; some are left out when null.</summary>
    private static readonly ContextEntry[] ContextEntries =
    [
        new(AsDistKey("accountId"), () => FPlayerInfoRepo.AccountID),
        new(AsSortKey("installVersion"), () => FPlayerInfoRepo.InstallVersion),
        new(AsSortKey("installDay"), InstallDay),
        new("deviceId", () => FDeviceInfoRepo.DeviceId),
        new("deviceOs", () => FDeviceInfoRepo.DeviceOs),
        new("deviceName", () => FDeviceInfoRepo.DeviceName),
        new("deviceModel", () => FDeviceInfoRepo.DeviceModel),
        new("screenWidth", () => FDeviceInfoRepo.ScreenWidth),
        new("screenHeight", () => FDeviceInfoRepo.ScreenHeight),
        new("screenDpi", () => FDeviceInfoRepo.ScreenDpi),
        new("deviceGpu", () => FDeviceInfoRepo.DeviceGpu),
        new("deviceCpu", () => FDeviceInfoRepo.DeviceCpu),
        new("language", () => FDeviceInfoRepo.Language),
        new("advertisingId", () => OrvanAdvertisingId.orvanAdvertisingId, SkipNull: true),
        new("firstIapDay", () => FPlayerInfoRepo.InApp.FirstInAppDateStr, SkipNull: true),
        new("firstIapLevel", () => FPlayerInfoRepo.InApp.FirstInAppLv, SkipNull: true),
        new("idFv", () => FDeviceInfoRepo.IDFV),
    ];

    private sealed record ContextEntry(string Key, Func<object?> Read, bool SkipNull = false)
    {
        /// <summary>The key as the writer writes it, encoded once rather than with every record.</summary>
        public JsonEncodedText EncodedKey { get; } = JsonEncodedText.Encode(Key, JsonUtil.Settings.Encoder);
    }
}
