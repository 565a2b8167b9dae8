using Engine.Core;
using Sdk.Core.Actions;
using Sdk.Core.Store;
using Sdk.Core.Time;
using Sdk.Repositories;

namespace Sdk.Analytics.Services;

/// <summary>
/// Once per process start: when the local day changed since the last start, counts one more active
/// day and sends a retention record once the SDK initialisation has succeeded. A record whose
/// initialisation never succeeds stays pending in the store and is sent after the next successful one.
/// </summary>
public static class RetentionCheckService
{
    public const string LatestLoginDateKey = "LATEST_DATE";
    public const string PendingRetentionKey = "RETENTION_PENDING";

    public static int ActiveDays
    {
        get => FPlayerInfoRepo.ActiveDays;
        set => FPlayerInfoRepo.ActiveDays = value;
    }

    public static DateTime FirstLoginDate => FPlayerInfoRepo.FirstLoginDate;

    /// <summary>Whole local days since the first start; 0 with the clock set before it.</summary>
    public static int Retention
    {
        get
        {
            var today = Today;
            return today > FirstLoginDate ? (today - FirstLoginDate).Days : 0;
        }
    }

    /// <summary>Today is a later local day than the last start's (the first start's when none is stored).</summary>
    public static bool RetentionChanged
    {
        get
        {
            var last = FDataPool.Instance.GetOrDefault<DateTimeOffset?>(LatestLoginDateKey, null);
            return Today > (last?.Date ?? FirstLoginDate);
        }
    }

    private static DateTime Today => FTime.LocalNow().Date;

    [StartHook(StartHookStage.AfterSceneLoad)]
    public static void Init()
    {
        var scheduled = Refresh();
        if (!scheduled && FDataPool.Instance.HasKey(PendingRetentionKey))
        {
            ScheduleSend();
        }
        FDataPool.Instance.Save(LatestLoginDateKey, FTime.LocalNow());
    }

    /// <summary>The day-change check; answers whether it scheduled a retention record.</summary>
    public static bool Refresh()
    {
        var newDay = false;
        FDataPool.Instance.Compute<DateTimeOffset?>(LatestLoginDateKey, (present, last) =>
        {
            newDay = !present || RetentionChanged;
            // The first start ever: today is the first-login day; Init stores the time of this start right after.
            return present ? last : FTime.LocalNow();
        });
        if (!newDay)
        {
            return false;
        }
        ActiveDays++;
        FDataPool.Instance.Save(PendingRetentionKey, true);
        ScheduleSend();
        return true;
    }

    private static void ScheduleSend() =>
        new WaitInit(() =>
        {
            new FRetentionLog(FirstLoginDate).Send();
            FDataPool.Instance.Delete(PendingRetentionKey);
        }).Schedule();
}
