using Sdk.Config;
using Sdk.Core.Store;
using Sdk.Core.Time;

namespace Sdk.Repositories;

/// <summary>
/// Facts about the player that outlive a run: each lives in the SDK store under a key of its own and
/// is cached after its first read; a write caches and stores at once. It counts and stores what its
/// callers tell it and sends nothing itself.
/// </summary>
public static partial class FPlayerInfoRepo
{
    public const string AnalyticDataPrefix = "Analytic_SDK_Data_";
    public const string AccountIDKey = "Analytic_SDK_Data_Account_ID_Key";
    public const string FirstLoginMillisKey = "CREATE_DATE";
    public const string ActiveDaysKey = "Analytic_SDK_Data_Active_Days";
    public const string MaxLevelKey = "Analytic_SDK_Data_Max_Level";
    public const string SessionIDKey = "Session_Count";
    public const string InstallVersionKey = "Analytic_SDK_Data_Install_Version";
    public const string SelfDefinePropertiesKey = "Analytic_SDK_Data_Self_Define_Properties";

    private static readonly Lock SessionGate = new();
    private static string? _accountId;
    private static int? _maxPassedLevel;
    private static int? _sessionId;
    private static string? _installVersion;
    private static long? _firstLogInMillis;
    private static int? _activeDays;
    private static DateTime? _firstLogInDateTime;

    /// <summary>The first start in Unix milliseconds: fixed by the very first read after installation.</summary>
    public static long FirstLogInMillis
    {
        get => _firstLogInMillis ??= Store.GetOrSet(FirstLoginMillisKey, FTime.CurrentTimeMillis());
        set
        {
            _firstLogInMillis = value;
            Store.Save(FirstLoginMillisKey, value);
            _firstLogInDateTime = null;
        }
    }

    /// <summary>The first start in local time.</summary>
    public static DateTime FirstLogInDateTime =>
        _firstLogInDateTime ??= FTime.ToLocal(DateTime.UnixEpoch.AddMilliseconds(FirstLogInMillis));

    /// <summary>The local day of the first start.</summary>
    public static DateTime FirstLoginDate => FirstLogInDateTime.Date;

    /// <summary>The active-day count; without a stored count it starts from the whole days since the first start.</summary>
    public static int ActiveDays
    {
        get
        {
            if (_activeDays is null)
            {
                var today = FTime.LocalNow().Date;
                var daysSinceFirst = today > FirstLoginDate ? (today - FirstLoginDate).Days : 0;
                _activeDays = Store.GetOrSet(ActiveDaysKey, daysSinceFirst);
            }
            return _activeDays.Value;
        }
        set
        {
            _activeDays = value;
            Store.Save(ActiveDaysKey, value);
        }
    }

    /// <summary>The stored account id, or the device id when none is stored (that default is not stored).</summary>
    public static string AccountID
    {
        get => _accountId ??= Store.GetOrDefault<string?>(AccountIDKey, null) ?? FDeviceInfoRepo.DeviceId;
        set
        {
            _accountId = value;
            Store.Save(AccountIDKey, value);
        }
    }

    /// <summary>The running A/B test of the configuration in force; none before an answer named one.</summary>
    public static string? AbTestingVariable => OrvanConfig.RunningAbTesting;

    /// <summary>The running test's values as one text; empty without a test.</summary>
    public static string AbTestingValue => OrvanConfig.AbTestingString;

    /// <summary>The highest passed level; a write only ever raises it.</summary>
    public static int MaxPassedLevel
    {
        get => _maxPassedLevel ??= Store.GetOrSet(MaxLevelKey, 0);
        set
        {
            if (value <= MaxPassedLevel)
            {
                return;
            }
            _maxPassedLevel = value;
            Store.Save(MaxLevelKey, value);
        }
    }

    /// <summary>
    /// This run's session number: the first read of a process counts one more session and stores it,
    /// once even when threads race to it; later reads answer the same number.
    /// </summary>
    public static int SessionId
    {
        get
        {
            lock (SessionGate)
            {
                if (_sessionId is null)
                {
                    var sessionId = Store.GetOrSet(SessionIDKey, 0) + 1;
                    Store.Save(SessionIDKey, sessionId);
                    _sessionId = sessionId;
                }
                return _sessionId.Value;
            }
        }
        set
        {
            lock (SessionGate)
            {
                _sessionId = value;
                Store.Save(SessionIDKey, value);
            }
        }
    }

    /// <summary>The app version of the first read after installation.</summary>
    public static string InstallVersion
    {
        get => _installVersion ??= Store.GetOrSet(InstallVersionKey, FDeviceInfoRepo.AppVersion)!;
        set
        {
            _installVersion = value;
            Store.Save(InstallVersionKey, value);
        }
    }

    private static FDataPool Store => FDataPool.Instance;

    internal static void ResetForNewProcess()
    {
        _accountId = null;
        _maxPassedLevel = null;
        lock (SessionGate)
        {
            _sessionId = null;
        }
        _installVersion = null;
        _firstLogInMillis = null;
        _activeDays = null;
        _firstLogInDateTime = null;
        Ad.ResetForNewProcess();
        InApp.ResetForNewProcess();
    }
}
