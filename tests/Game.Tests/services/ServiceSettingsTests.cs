/*
 * Checks how service settings are layered and validated: the content's settings come first, and
 * the user's settings.json overrides them key by key. Some tests start the whole services object
 * through ServicesFixture and look at what got installed, while others call
 * ServiceSettingsFile.Load directly and look at the resulting values and log lines. A value of the
 * wrong type, out of range or pointing outside its folder must cost only that key and leave a line
 * naming it.
 */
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
        // The capture opens before Start so that errors logged during start-up are caught too.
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
        // Only durationSeconds was given, so its neighbours loadSeconds and rewardedAndroidId must
        // still come from the content; a merge that replaced whole sections would lose them.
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
        // Written straight to the file because this test loads the settings without starting the
        // services.
        File.WriteAllText(fixture.UserData.GetFilePath(ServiceSettingsFile.FileName), """{"services":{"publisher":{"netCheckSites":{"default":"https://probe.example/"}}}}""");

        var sdk = ServiceSettingsFile.Load(ContentRoot.Locate(), fixture.UserData).Publisher.ApplyTo(new Sdk.Core.SdkSettings());

        Assert.Equal("https://play.google.com/store/apps/details?id={0}", sdk.StorePageUrl);
        Assert.Equal(["play.google.com"], sdk.AllowedStoreHosts);
        // Only the "default" site comes from the user's file; the other two keep the content's
        // addresses, which shows that merging reaches into nested objects.
        Assert.Equal(new Sdk.Core.Http.NetCheckSites("https://www.aparat.com/", "https://www.baidu.com/", "https://probe.example/"), sdk.NetCheckSites);
    }

    [Fact]
    public void AnUnknownImplementationLeavesItsServiceOutAndItsCallsAreDropped()
    {
        using var fixture = new ServicesFixture();
        using var log = Log.Capture();

        fixture.Start(new { analytics = new { implementation = "cloud" } });
        // With no analytics service installed this call must neither throw nor write; the missing
        // log file below confirms it.
        GameServiceManager.LogEvent("use_hint");

        Assert.Null(fixture.Installed.Analytics);
        Assert.True(log.Contains(LogLevel.Error, "unknown analytics implementation 'cloud'"));
        Assert.False(File.Exists(fixture.UserData.GetFilePath("analytics.jsonl")));
    }

    [Fact]
    public void AnUnreadableUserSettingsFileIsReportedAndTheContentsSettingsStand()
    {
        using var fixture = new ServicesFixture();
        // Not valid JSON, so the user's layer is dropped as a whole, unlike a single bad key, and
        // Load still returns the content's settings.
        File.WriteAllText(fixture.UserData.GetFilePath(ServiceSettingsFile.FileName), "{ not json");
        using var log = Log.Capture();

        var settings = ServiceSettingsFile.Load(ContentRoot.Locate(), fixture.UserData);

        Assert.True(log.Contains(LogLevel.Error, "Settings file"));
        Assert.Equal("simulated", settings.Ads.Implementation);
    }

    /// <summary>
    /// Loads the settings over the given user file and returns them with the messages of warning
    /// level or above, so that lines of lower levels do not upset the tests' counts. The messages
    /// are copied into a list before the capture is disposed.
    /// </summary>
    private static (ServiceSettings Settings, List<string> Lines) LoadWithUserFile(ServicesFixture fixture, string userFile)
    {
        File.WriteAllText(fixture.UserData.GetFilePath(ServiceSettingsFile.FileName), userFile);
        using var log = Log.Capture();
        var settings = ServiceSettingsFile.Load(ContentRoot.Locate(), fixture.UserData);
        return (settings, [.. log.Lines.Where(line => line.Level >= LogLevel.Warning).Select(line => line.Message)]);
    }

    /// <summary>A user settings file setting one key: <c>"ads.simulated.fill"</c> and its JSON value.</summary>
    private static string UserFile(string key, string json)
    {
        // Opens one object per part plus the outer "services" one, then closes them all. For
        // "ads.simulated.fill" and true this gives
        // {"services":{"ads":{"simulated":{"fill":true}}}}, with three parts and four closing
        // braces.
        var parts = key.Split('.');
        return string.Concat(parts.Select(part => $"{{\"{part}\":").Prepend("{\"services\":")) + json + new string('}', parts.Length + 1);
    }

    [Fact]
    public void OneKeyOfTheWrongTypeInTheUsersFileDropsThatKeyAloneAndNamesIt()
    {
        using var fixture = new ServicesFixture();

        // Two keys have the wrong type: serviceHost is a number and fill is a string. Each sits
        // beside a valid key in the same object, and those valid keys must survive.
        var (settings, lines) = LoadWithUserFile(fixture, """{"services":{"publisher":{"serviceHost":5,"storePageUrl":"https://play.google.com/x?id={0}"},"ads":{"simulated":{"durationSeconds":5,"fill":"often"}}}}""");

        Assert.Equal("", settings.Publisher.ServiceHost);
        Assert.Equal(["play.google.com"], settings.Publisher.AllowedStoreHosts);
        Assert.Equal("https://play.google.com/x?id={0}", settings.Publisher.StorePageUrl);
        Assert.Equal((5f, true), (settings.Ads.Simulated.DurationSeconds, settings.Ads.Simulated.Fill));
        // One line per dropped key, in the order the keys stand in the file.
        Assert.Equal(2, lines.Count);
        Assert.StartsWith("Settings: services.publisher.serviceHost in the player's settings.json dropped", lines[0], StringComparison.Ordinal);
        Assert.StartsWith("Settings: services.ads.simulated.fill in the player's settings.json dropped", lines[1], StringComparison.Ordinal);
    }

    /// <summary>
    /// The rows cover absolute paths, paths that climb out with "..", and an empty name. In
    /// "sub/../../remote-config.json" the first ".." only leaves sub, and the second leaves the
    /// folder itself. The last column is the value that must remain.
    /// </summary>
    [Theory]
    [InlineData("analytics", "eventLogFile", "/tmp/outwit-elsewhere/analytics.jsonl", "analytics.jsonl")]
    [InlineData("attribution", "eventLogFile", "../attribution.jsonl", "attribution.jsonl")]
    [InlineData("remoteConfig", "valuesFile", "sub/../../remote-config.json", "remote-config.json")]
    [InlineData("remoteConfig", "cacheFile", "", "remote-config-cache.json")]
    [InlineData("notifications", "stateFile", "/etc/notifications-state.json", "notifications-state.json")]
    [InlineData("notifications", "configAsset", "../../notifications.json", "notifications.json")]
    [InlineData("remoteConfig", "defaultsAsset", "/tmp/remote-config-defaults.json", "remote-config-defaults.json")]
    [InlineData("ads", "policyUrlAndroid", "file:///etc/passwd", "")]
    [InlineData("ads", "privacyUrlAndroid", "../../../etc/hosts", "")]
    public void AFileTheSettingsNameOutsideItsFolderIsRefusedWithOneLineAndTheDefaultKept(string section, string key, string value, string kept)
    {
        using var fixture = new ServicesFixture();

        // Serializing the value quotes and escapes it, so it can be placed in the file as a JSON
        // string.
        var (settings, lines) = LoadWithUserFile(fixture, UserFile($"{section}.{key}", System.Text.Json.JsonSerializer.Serialize(value)));

        // Picks the property that belongs to the row's section and key. The last arm serves
        // remoteConfig, so a row for a new section needs an arm of its own.
        var read = section switch
        {
            "analytics" => settings.Analytics.EventLogFile,
            "attribution" => settings.Attribution.EventLogFile,
            "notifications" => key == "stateFile" ? settings.Notifications.StateFile : settings.Notifications.ConfigAsset,
            "ads" => key == "policyUrlAndroid" ? settings.Ads.policyUrlAndroid : settings.Ads.privacyUrlAndroid,
            _ => key == "valuesFile" ? settings.RemoteConfig.ValuesFile : key == "cacheFile" ? settings.RemoteConfig.CacheFile : settings.RemoteConfig.DefaultsAsset,
        };
        Assert.Equal(kept, read);
        Assert.StartsWith($"Settings: services.{section}.{key} '{value}' is not ", Assert.Single(lines), StringComparison.Ordinal);
    }

    /// <summary>
    /// The counterpart of the refusals above: a subfolder below the data folder and an https
    /// address pass without any warning.
    /// </summary>
    [Fact]
    public void ANestedFileNameInsideTheFolderAndAWebPageStand()
    {
        using var fixture = new ServicesFixture();

        var (settings, lines) = LoadWithUserFile(fixture, """{"services":{"analytics":{"eventLogFile":"logs/analytics.jsonl"},"ads":{"policyUrlAndroid":"https://example.com/terms"}}}""");

        Assert.Empty(lines);
        Assert.Equal("logs/analytics.jsonl", settings.Analytics.EventLogFile);
        Assert.Equal("https://example.com/terms", settings.Ads.policyUrlAndroid);
    }

    [Fact]
    public void AnEventLogNamedOutsideTheFolderIsNeverWrittenThere()
    {
        using var fixture = new ServicesFixture();
        // The random folder name means the directory cannot exist beforehand, so finding it later
        // would prove a write outside the user folder.
        var outside = Path.Combine(Path.GetTempPath(), "outwit-tests", Guid.NewGuid().ToString("N"), "analytics.jsonl");

        fixture.Start(new { analytics = new { eventLogFile = outside } });
        GameServiceManager.LogEvent("use_hint");

        Assert.False(Directory.Exists(Path.GetDirectoryName(outside)));
        // The event is not lost: it lands in the default file inside the user folder.
        Assert.True(File.Exists(fixture.UserData.GetFilePath("analytics.jsonl")));
    }

    /// <summary>
    /// Zero is refused for the fetch timeout, and so are numbers that are valid JSON but far too
    /// large, such as 1e308. Every value here is a well-formed number, so it is the range check and
    /// not the type check that has to catch it.
    /// </summary>
    [Theory]
    [InlineData("remoteConfig.fetchTimeoutSeconds", "-1")]
    [InlineData("remoteConfig.fetchTimeoutSeconds", "0")]
    [InlineData("remoteConfig.minimumFetchIntervalSeconds", "1e308")]
    [InlineData("remoteConfig.minimumFetchIntervalSeconds", "-43200")]
    [InlineData("ads.simulated.durationSeconds", "-15")]
    [InlineData("ads.simulated.loadSeconds", "100000")]
    [InlineData("ads.simulated.loadErrors", "-1")]
    [InlineData("ads.simulated.revenue", "-0.5")]
    public void ANumberOutsideItsSenseIsRefusedWithOneLineAndTheDefaultKept(string key, string value)
    {
        using var fixture = new ServicesFixture();

        var (settings, lines) = LoadWithUserFile(fixture, UserFile(key, value));

        // The comparison is with the defaults set in code, so it also relies on the content's
        // settings giving the same values for these keys.
        var defaults = new ServiceSettings();
        Assert.Equal(defaults.RemoteConfig, settings.RemoteConfig);
        Assert.Equal(
            (defaults.Ads.Simulated.DurationSeconds, defaults.Ads.Simulated.LoadSeconds, defaults.Ads.Simulated.LoadErrors, defaults.Ads.Simulated.Revenue),
            (settings.Ads.Simulated.DurationSeconds, settings.Ads.Simulated.LoadSeconds, settings.Ads.Simulated.LoadErrors, settings.Ads.Simulated.Revenue));
        var line = Assert.Single(lines);
        Assert.StartsWith($"Settings: services.{key} ", line, StringComparison.Ordinal);
        Assert.Contains(" is outside ", line, StringComparison.Ordinal);
    }

    [Fact]
    public void ASecondServicesObjectDestroysItselfAndLeavesTheFirstInCharge()
    {
        using var fixture = new ServicesFixture();
        var first = fixture.Start();
        // The duplicate gets no Environment of its own; it has to give way to the running instance
        // before needing one.
        var second = new Engine.Core.GameObject(fixture.World, "Duplicate");
        second.AddComponent<GameServiceManager>();

        // The check waits one frame, after which the duplicate must be gone and the first must
        // still hold its services.
        fixture.Host.RunFrames(1);

        Assert.True(second.IsDestroyed);
        Assert.Same(first, GameServiceManager.Instance);
        Assert.NotNull(first.Services);
    }
}
