/*
 * Checks that the SDK switches itself off when its data folder cannot be made, and that a later
 * run can work again. The constructor puts a file at the path where a folder is needed, and
 * SdkBoot.Start then meets that obstacle. While the SDK is off, game calls must neither throw nor
 * queue or send anything; once the file is gone, a new start must deliver records to the publisher
 * service.
 */
using Engine.Diagnostics;
using Sdk.Analytics;
using Sdk.Analytics.Transport;
using Sdk.Core;
using Sdk.Core.Host;
using Sdk.Core.Store;
using Sdk.Repositories;
using Sdk.Tests.Support;

namespace Sdk.Tests.Core.Host;

/// <summary>A data folder the SDK cannot create: a file stands where its folder should be.</summary>
[Collection(SdkProcessCollection.Name)]
public sealed class SdkSwitchTests : IDisposable
{
    private readonly PublisherService _service = new();
    private readonly SdkProcess _process;

    public SdkSwitchTests()
    {
        _process = new SdkProcess(new SdkSettings { ServiceHost = _service.BaseAddress });
        // BlockingFile is built from _process.DataFolder, so the process has to be assigned first.
        File.WriteAllText(BlockingFile, "not a folder");
    }

    public void Dispose()
    {
        _service.Dispose();
        _process.Dispose();
    }

    private string BlockingFile => Path.Combine(_process.DataFolder, "data");

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_unwritable_store_folder_turns_the_sdk_off_for_the_run_with_one_line_and_game_calls_go_on(bool dataFolderIsAFile)
    {
        // With true, the data path is itself the file; with false, the path is a real folder and
        // the file blocks its data subfolder.
        if (dataFolderIsAFile)
        {
            FFile.UsePersistentDataPath(BlockingFile);
        }
        using var log = Log.Capture();

        var host = SdkBoot.Start();
        host.RunFrames(30);
        // From here to the flush come the calls a game makes in normal play; the test fails if one
        // of them throws.
        var level = new FLevelLog(1, "Normal", LevelStatus.Pass, TimeSpan.FromSeconds(20));
        level.Send();
        new FResourceLog(FlowType.Sink, "gameplay", "hint", "ingame_hint", 1).Send();
        host.World.NotifyPause(true);
        host.World.NotifyPause(false);
        LogSendService.Instance.FlushQueue();
        host.RunFrames(30);

        Assert.True(SdkSwitch.IsOff);
        // Single enforces the one-line rule: repeated warnings from the later calls would fail
        // here.
        var line = Assert.Single(log.Lines, line => line.Level >= LogLevel.Warning);
        Assert.StartsWith("Sdk off for this run: its data folder cannot be written", line.Message, StringComparison.Ordinal);
        Assert.Equal(ExecState.NotStarted, OrvanMain.InitState);
        Assert.False(string.IsNullOrEmpty(FDeviceInfoRepo.DeviceId));
        Assert.Empty(LogSendService.Instance.Unposted());
        Assert.Empty(_service.Requests);
        Assert.True(File.Exists(BlockingFile));
    }

    [Fact]
    public void The_next_run_tries_again_and_keeps_its_records()
    {
        SdkBoot.Start();
        new FResourceLog(FlowType.Sink, "gameplay", "hint", "ingame_hint", 1).Send();
        Assert.True(SdkSwitch.IsOff);

        // The file has to go before the second start, which is when the folder is tried again.
        File.Delete(BlockingFile);
        _process.Crash();
        var host = SdkBoot.Start();
        var record = new FResourceLog(FlowType.Sink, "gameplay", "hint", "ingame_hint", 2);
        record.Send();

        Assert.False(SdkSwitch.IsOff);
        // Waits for this record's own uuid, so other accepted envelopes cannot satisfy the check.
        Assert.True(host.RunFramesUntil(() => _service.Accepted.Any(envelope => envelope.Uuid == record.uuid)));
        Assert.True(File.Exists(Path.Combine(_process.DataFolder, "data", "Sdk", LogSendService.CachedRequestList + ".queue")));
    }
}
