using Sdk.Analytics.Services;
using Sdk.Analytics.Transport;
using Sdk.Config;
using Sdk.Core;
using Sdk.Core.Actions;
using Sdk.Core.Containers;
using Sdk.Core.Host;
using Sdk.Core.Store;
using Sdk.Core.Time;
using Sdk.Repositories;

namespace Sdk.Tests.Support;

/// <summary>
/// The SDK's process-wide state over a temporary data folder and a manual clock. Each test starts as
/// a fresh installation; <see cref="Restart"/> ends the "process" (after a stop's store write) and
/// starts a new one over the same folder. A process ends only once its pool work has: a real end
/// takes that work with it, so none of it may reach the next process or the next test.
/// </summary>
internal sealed class SdkProcess : IDisposable
{
    private const string PoolWorkStillRuns = "SDK pool work of the ending process still runs";

    private readonly TempFolder _folder = new();

    public SdkProcess(SdkSettings? settings = null, DateTimeOffset? start = null, TimeZoneInfo? localZone = null)
    {
        Clock = new ManualClock(start ?? new DateTimeOffset(2026, 3, 10, 12, 0, 0, TimeSpan.Zero), localZone);
        SdkSettings.Current = settings ?? new SdkSettings();
        StartNew();
    }

    public ManualClock Clock { get; }

    public string DataFolder => _folder.Path;

    public string StorePath => Path.Combine(_folder.Path, "data", "Sdk", "Data.txt");

    /// <summary>Writes the store as a stop would, then starts a new process over the same data.</summary>
    public void Restart()
    {
        AwaitPoolWork();
        FDataPool.Instance.SaveData();
        StartNew();
    }

    /// <summary>Ends the process without a stop (what is on disk stays as it is), then starts a new one over the same data.</summary>
    public void Crash() => StartNew();

    public void Dispose()
    {
        var ended = SdkWork.WaitUntilIdle(TestThreads.Bound);
        ResetStatics();
        FTime.Clock = TimeProvider.System;
        FDataPool.BackgroundWriteDelay = TimeSpan.FromSeconds(1);
        EventQueueSender.MaxQueueBytes = EventQueueSender.DefaultMaxQueueBytes;
        SdkSettings.Current = new SdkSettings();
        _folder.Dispose();
        Assert.True(ended, PoolWorkStillRuns);
    }

    private void StartNew()
    {
        AwaitPoolWork();
        ResetStatics();
        FTime.Clock = Clock;
        FFile.UsePersistentDataPath(_folder.Path);
        // Only stops write the store here, so a write from an earlier "process" can never land late.
        FDataPool.BackgroundWriteDelay = Timeout.InfiniteTimeSpan;
    }

    private static void ResetStatics()
    {
        FSingleton<LogSendService>.ResetForNewProcess();
        FSingleton<TestLogSendService>.ResetForNewProcess();
        FSingleton<FDataPool>.ResetForNewProcess();
        SdkSwitch.ResetForNewProcess();
        FAction.ActionQueue.Clear();
        FThreadService.ResetForNewProcess();
        FGameObj.ResetForNewProcess();
        OrvanMain.ResetForNewProcess();
        OrvanConfig.ResetForNewProcess();
        OrvanAdvertisingId.ResetForNewProcess();
        FDeviceInfoRepo.ResetForNewProcess();
        FPlayerInfoRepo.ResetForNewProcess();
        AnalyticConfigs.ResetForNewProcess();
        PlayTimeCheckService.ResetForNewProcess();
        FSingleton<BannerLogStatistic>.ResetForNewProcess();
        LogWrapper.PostTimeout = TimeSpan.FromSeconds(60);
    }

    private static void AwaitPoolWork() => Assert.True(SdkWork.WaitUntilIdle(TestThreads.Bound), PoolWorkStillRuns);

    /// <summary>Puts a configuration answer in force as a successful update would, without the request.</summary>
    public static void UseConfig(string answer)
    {
        FConfigRepo.Save(ConfigResponse.Read(System.Text.Json.JsonDocument.Parse(answer).RootElement));
        OrvanConfig.Cache.Clear();
        AnalyticConfigs.ResetForNewProcess();
    }
}
