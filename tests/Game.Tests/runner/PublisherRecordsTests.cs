/*
 * Plays level 0 inside the test process with LevelRunner and reads what a local PublisherService
 * accepted. SdkSettings.Current and LogSendService.Instance are shared by the whole process, so
 * the constructor redirects the host and empties the queue, and Dispose puts the settings back.
 * Tests that look at records note the accepted count first and flush after the run, so they judge
 * only what came in since.
 */
using Engine.Assets;
using Engine.Storage;
using Game.Runner;
using Sdk.Analytics.Transport;
using Sdk.Core;
using Sdk.Core.Store;
using Sdk.Tests.Support;

namespace Game.Tests.Runner;

/// <summary>A level played through the runner with the publisher SDK pointed at a loopback service.</summary>
public sealed class PublisherRecordsTests : IDisposable
{
    private readonly PublisherService _service = new();
    /// <summary>
    /// Read by the initializer, before the constructor body replaces Current, so it holds the
    /// settings to restore.
    /// </summary>
    private readonly SdkSettings _settings = SdkSettings.Current;

    public PublisherRecordsTests()
    {
        SdkSettings.Current = _settings with { ServiceHost = _service.BaseAddress };
        // What the earlier tests of this process left queued reaches the service first.
        LogSendService.Instance.FlushQueue();
    }

    public void Dispose()
    {
        SdkSettings.Current = _settings;
        _service.Dispose();
    }

    [Fact]
    public void WatchingASkipAdToTheEndSendsOneRewardAdRecordToThePublisher()
    {
        var before = _service.Accepted.Count;
        using var runner = new LevelRunner(ContentRoot.Locate(), new LevelRunOptions(0, MaxSeconds: 5f));

        var report = runner.Run(LevelScript.Parse("""{"actions":[{"wait":8},{"tap":"#skip"},{"wait":0.5},{"tap":"#popup/ad"},{"wait":16},{"tap":"#ad/close"},{"wait":3}]}"""));
        LogSendService.Instance.FlushQueue();

        Assert.Equal("win", report.Result);
        var ad = Assert.Single(_service.Accepted.Skip(before), envelope => envelope.Event == "f_sdk_ads_data").Record;
        Assert.Equal(("Reward", "skip_level", "Max", "Simulated", "estimated", 1), ((string?)ad["type$"], (string?)ad["adWhere$"], (string?)ad["adMediation"], (string?)ad["adNetwork"], (string?)ad["adPrecision"], (int?)ad["currentLevel"]));
        Assert.Equal(0.01, (double)ad["adRev"]!);
        // Only the difference between the two counters is checked, for example 1 against 0, so the
        // test doesn't depend on their absolute values.
        Assert.Equal((int)ad["typeCount"]!, (int)ad["rewardAdCount"]! + 1);
    }

    [Fact]
    public void AScriptsSettingsPointThePublisherSdkAtTheirServiceHostForTheRunOnly()
    {
        // Undoes the constructor's redirect, so that the service's address can come only from the
        // script's own settings.
        SdkSettings.Current = _settings;
        var before = _service.Accepted.Count;
        using (var runner = new LevelRunner(ContentRoot.Locate(), new LevelRunOptions(0, MaxSeconds: 0f)))
        {
            // In a raw string with two dollar signs, two closing braces in a row can't be plain
            // text, hence the spaces between them.
            var settings = $$"""{"services":{"publisher":{"serviceHost":"{{_service.BaseAddress}}"} } }""";
            var report = runner.Run(LevelScript.Parse($$"""{"settings":{{settings}},"actions":[{"wait":1}]}"""));
            LogSendService.Instance.FlushQueue();

            Assert.Null(report.Error);
            Assert.Contains(_service.Accepted.Skip(before), envelope => envelope.Event == "f_sdk_level_data");
        }

        // Checked after the using block, so the runner's disposal has already happened.
        Assert.Equal(_settings, SdkSettings.Current);
    }

    [Fact]
    public void TheSdkKeepsItsFilesInAThrowAwayFolderNeverInThePlayersData()
    {
        using var runner = new LevelRunner(ContentRoot.Locate(), new LevelRunOptions(0, MaxSeconds: 0f));
        runner.Run(LevelScript.Parse("""{"actions":[{"wait":1}]}"""));

        Assert.StartsWith(Path.GetTempPath(), FFile.PersistentDataPath, StringComparison.Ordinal);
        Assert.NotEqual(UserDataFolder.Resolve().Path, FFile.PersistentDataPath);
        // The path checks would pass even if nothing had been stored. The queue file shows that
        // the SDK really wrote there.
        Assert.True(File.Exists(FFile.DataPath(Path.Combine("Sdk", LogSendService.CachedRequestList + ".queue"))));
    }
}
