using Engine.Assets;
using Engine.Diagnostics;
using Game.Services;
using Game.Services.Ads;

namespace Game.Tests.Services;

public sealed class ServiceSettingsTests
{
    [Fact]
    public void TheContentSettingsInstallEveryLocalServiceWithNoKeysInThem()
    {
        using var fixture = new ServicesFixture();
        using var log = Log.Capture();

        fixture.Start();

        Assert.DoesNotContain(log.Lines, line => line.Level == LogLevel.Error);
        var installed = fixture.Installed;
        Assert.NotNull(installed.RemoteConfig);
        Assert.IsType<SimulatedAdClient>(installed.AdClient);
        Assert.NotNull(installed.Analytics);
        Assert.NotNull(installed.Attribution);
        Assert.NotNull(installed.Notifications);
        Assert.NotNull(installed.Review);
        Assert.Equal("", installed.MarketingTrackData.devKey);
        Assert.False(installed.Switches.Cheat);
    }

    [Fact]
    public void TheUsersSettingsFileOverridesTheContentsKeyByKey()
    {
        using var fixture = new ServicesFixture();

        fixture.Start(new { ads = new { simulated = new { durationSeconds = 5 } }, developer = new { debugAd = true } });

        var ads = fixture.Installed.AdConfig;
        Assert.Equal(5f, ads.Simulated.DurationSeconds);
        Assert.Equal(1f, ads.Simulated.LoadSeconds);
        Assert.Equal("rewarded", ads.rewardedAndroidId);
        Assert.True(GameServiceManager.debugAd);
        Assert.False(GameServiceManager.debugMktTracking);
    }

    [Fact]
    public void ThePublisherSettingsGiveTheSdkItsStorePageAndProbeSitesWhichTheUsersFileCanChangeOneByOne()
    {
        using var fixture = new ServicesFixture();
        File.WriteAllText(fixture.UserData.GetFilePath(ServiceSettingsFile.FileName), """{"services":{"publisher":{"netCheckSites":{"default":"https://probe.example/"}}}}""");

        var sdk = ServiceSettingsFile.Load(ContentRoot.Locate(), fixture.UserData).Publisher.ApplyTo(new Sdk.Core.SdkSettings());

        Assert.Equal("https://play.google.com/store/apps/details?id={0}", sdk.StorePageUrl);
        Assert.Equal(["play.google.com"], sdk.AllowedStoreHosts);
        Assert.Equal(new Sdk.Core.Http.NetCheckSites("https://www.aparat.com/", "https://www.baidu.com/", "https://probe.example/"), sdk.NetCheckSites);
    }

    [Fact]
    public void AnUnknownImplementationLeavesItsServiceOutAndItsCallsAreDropped()
    {
        using var fixture = new ServicesFixture();
        using var log = Log.Capture();

        fixture.Start(new { analytics = new { implementation = "cloud" } });
        GameServiceManager.LogEvent("use_hint");

        Assert.Null(fixture.Installed.Analytics);
        Assert.True(log.Contains(LogLevel.Error, "unknown analytics implementation 'cloud'"));
        Assert.False(File.Exists(fixture.UserData.GetFilePath("analytics.jsonl")));
    }

    [Fact]
    public void AnUnreadableUserSettingsFileIsReportedAndTheContentsSettingsStand()
    {
        using var fixture = new ServicesFixture();
        File.WriteAllText(fixture.UserData.GetFilePath(ServiceSettingsFile.FileName), "{ not json");
        using var log = Log.Capture();

        var settings = ServiceSettingsFile.Load(ContentRoot.Locate(), fixture.UserData);

        Assert.True(log.Contains(LogLevel.Error, "Settings file"));
        Assert.Equal("simulated", settings.Ads.Implementation);
    }

    [Fact]
    public void ASecondServicesObjectDestroysItselfAndLeavesTheFirstInCharge()
    {
        using var fixture = new ServicesFixture();
        var first = fixture.Start();
        var second = new Engine.Core.GameObject(fixture.World, "Duplicate");
        second.AddComponent<GameServiceManager>();

        fixture.Host.RunFrames(1);

        Assert.True(second.IsDestroyed);
        Assert.Same(first, GameServiceManager.Instance);
        Assert.NotNull(first.Services);
    }
}
