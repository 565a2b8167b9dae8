using Engine.Core;
using Sdk.Analytics.Transport;
using Sdk.Config;
using Sdk.Core.Host;
using Sdk.Core.Store;
using Sdk.Core.Time;

namespace Sdk.Analytics.Services;

/// <summary>
/// Times each stretch of foreground play, from the start or a return to the app until the next stop,
/// and sends it as a session record at that stop. Stretches are measured on the monotonic clock, so
/// a change of the device clock never makes one negative or longer than it was.
/// </summary>
public static class PlayTimeCheckService
{
    public const string TotalTimeKey = "USER_TOTAL_TIME";

    private static string _sessionUid = NewUid();
    private static long _stretchStart = FTime.MonotonicMillis();
    private static long? _sessionsSum;

    /// <summary>One identifier for the whole process, the same across stops and returns.</summary>
    public static string SessionUid => Volatile.Read(ref _sessionUid);

    /// <summary>Unix seconds of the app start.</summary>
    public static long SessionStartTime { get; set; }

    /// <summary>Total play seconds of all earlier stretches and the running one.</summary>
    public static long SessionsSum
    {
        get
        {
            var stored = _sessionsSum ??= FDataPool.Instance.GetOrDefault(FSessionLog.SessionTotalPrefix + TotalTimeKey, 0L);
            return stored + CurrentSessionTime();
        }
    }

    [StartHook(StartHookStage.AfterSceneLoad)]
    public static void Init()
    {
        Volatile.Write(ref _stretchStart, FTime.MonotonicMillis());
        SessionStartTime = FTime.CurrentTimeSec();
        FGameObj.OnGameStop += (_, _) => SaveTotalTime();
        FGameObj.OnGameContinue += (_, _) =>
        {
            Volatile.Write(ref _stretchStart, FTime.MonotonicMillis());
            _sessionsSum = null;
        };
    }

    /// <summary>Whole seconds of the running stretch.</summary>
    public static long CurrentSessionTime() => Math.Max(0, (FTime.MonotonicMillis() - Volatile.Read(ref _stretchStart)) / 1000);

    /// <summary>
    /// Sends the finished stretch through the event sender and syncs the sender's queue file at once,
    /// so the record survives a quit during the stop and waits out being offline.
    /// </summary>
    public static void SaveTotalTime()
    {
        new FSessionLog(TotalTimeKey, TimeSpan.FromSeconds(CurrentSessionTime())).Send();
        LogSendService.Instance.SaveRequest();
        if (AnalyticConfigs.Instance.fCoreAnalyticTesting)
        {
            TestLogSendService.Instance.SaveRequest();
        }
    }

    private static string NewUid() => Guid.NewGuid().ToString();

    internal static void ResetForNewProcess()
    {
        Volatile.Write(ref _sessionUid, NewUid());
        Volatile.Write(ref _stretchStart, FTime.MonotonicMillis());
        _sessionsSum = null;
        SessionStartTime = 0;
    }
}
