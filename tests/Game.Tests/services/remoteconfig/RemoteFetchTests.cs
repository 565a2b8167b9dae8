/*
 * Checks the path of a remote config fetch from start to game: the answer is overlaid on the
 * built-in defaults, then an event tells the game. Each test starts the services through a fixture
 * with a scripted answer, subscribes to the event, then runs the host for a set time, so latency,
 * cache age and retry waits can be checked exactly. The built-in extra time is "60", so any other
 * value shows that a fetch was applied. Subscribing has to come before the host runs, or the event
 * would be missed.
 */
using System.Text.Json;
using Game.Services;
using Game.Services.RemoteConfig;

namespace Game.Tests.Services.RemoteConfig;

public sealed class RemoteFetchTests
{
    /// <summary>
    /// The unknown key rides along in each answer; the first test proves that it is dropped and not
    /// added to the game's values.
    /// </summary>
    private static Dictionary<string, string> Values(string moreTime) => new() { [RemoteConfigKeys.MoreTimeDuration] = moreTime, ["unknown_key"] = "x" };

    /// <summary>
    /// Reads the static table and needs the key to exist there, which the defaults ensure even
    /// before a fetch.
    /// </summary>
    private static string MoreTime => GameServiceManager.RemoteConfigValue.Get(RemoteConfigKeys.MoreTimeDuration)!.data;

    [Fact]
    public void ASuccessfulFetchOverlaysKnownKeysBeforeTheEventIsRaised()
    {
        using var fixture = new ServicesFixture();
        var services = fixture.Start(remoteValues: new { latencySeconds = 0.5, values = Values("45") });
        var seen = new List<string>();
        // The value is noted inside the handler, so "45" proves the overlay came before the event.
        // Reading it afterwards could not show the order.
        services.OnRemoteConfigFetched += () => seen.Add(MoreTime);
        Assert.Equal("60", MoreTime);

        fixture.Host.RunFor(1f);

        Assert.Equal(["45"], seen);
        Assert.Null(GameServiceManager.RemoteConfigValue.Get("unknown_key"));
        Assert.Equal("true", GameServiceManager.RemoteConfigValue.Get(RemoteConfigKeys.AdGeoRu)!.data);
    }

    // The cache holds "60", fetched some hours ago; the network answers "45".
    [Theory]
    [InlineData(null, null, "45", true)]
    [InlineData("0.9.0", 1.0, "45", true)]
    [InlineData("1.0.0", 1.0, "60", false)]
    [InlineData("1.0.0", 13.0, "45", false)]
    [InlineData("1.0.0", null, "45", false)]
    public void CurrentVersionChoosesTheCacheAgeOfTheFetch(string? storedVersion, double? cacheHoursOld, string expected, bool zeroCacheAge)
    {
        using var fixture = new ServicesFixture();
        if (storedVersion is not null)
        {
            fixture.World.Preferences.SetString(LocalRemoteConfigService.CurrentVersionKey, storedVersion);
        }
        if (cacheHoursOld is { } hours)
        {
            var entry = new RemoteConfigCache.Entry(fixture.Clock.GetUtcNow().AddHours(-hours), Values("60"));
            // The cache file and the stored version must be in place before the services start,
            // since the start decides which cache age to use.
            File.WriteAllText(fixture.UserData.GetFilePath("remote-config-cache.json"), JsonSerializer.Serialize(entry, JsonSerializerOptions.Web));
        }

        var services = fixture.Start(remoteValues: new { values = Values("45") });
        var raised = 0;
        services.OnRemoteConfigFetched += () => raised++;
        fixture.Host.RunFor(0.5f);

        // The event is raised even when the values come from the cache, as in the row that expects
        // "60".
        Assert.Equal(1, raised);
        Assert.Equal(expected, MoreTime);
        // A missing or different stored version gives a cache age of zero, so "45" wins even over
        // a cache one hour old. With the matching "1.0.0" the limit is 12 hours: one hour old
        // keeps "60", 13 hours old gives "45".
        Assert.Equal(zeroCacheAge ? TimeSpan.Zero : TimeSpan.FromHours(12), fixture.RemoteConfig.CacheAge);
        Assert.Equal("1.0.0", fixture.World.Preferences.GetString(LocalRemoteConfigService.CurrentVersionKey));
    }

    [Fact]
    public void TheVersionIsStoredEvenWhenTheFirstFetchFailsSoTheNextStartHonoursTheCache()
    {
        using var fixture = new ServicesFixture();
        fixture.Start(remoteValues: new { outcome = "error" });
        fixture.Host.RunFor(0.5f);
        Assert.Equal(TimeSpan.Zero, fixture.RemoteConfig.CacheAge);

        // The failed first start has already stored the version, so the second start sees a match
        // and uses 12 hours instead of zero.
        fixture.Restart();

        Assert.Equal(TimeSpan.FromHours(12), fixture.RemoteConfig.CacheAge);
    }

    /// <summary>
    /// An error is retried after 2 s and a throttled fetch after its throttleSeconds of 10. A
    /// timeout takes 30 s plus the 2 s wait; a success with 40 s latency passes the same 30 s limit
    /// and counts as one.
    /// </summary>
    [Theory]
    [InlineData("error", 0.0, 2.0)]
    [InlineData("throttle", 0.0, 10.0)]
    [InlineData("timeout", 0.0, 30.0 + 2.0)]
    [InlineData("success", 40.0, 30.0 + 2.0)]
    public void AFailedThrottledOrTimedOutFetchKeepsTheDefaultsRaisesNothingAndIsRetried(string outcome, double latency, double secondsUntilRetry)
    {
        using var fixture = new ServicesFixture();
        var services = fixture.Start(remoteValues: new { outcome, latencySeconds = latency, throttleSeconds = 10, values = Values("45") });
        var raised = 0;
        services.OnRemoteConfigFetched += () => raised++;
        fixture.Host.RunFrames(1);
        // Written after one frame, when the first fetch is already under way with the old script.
        // "50" differs from the first answer's "45", so it can only come from the retry.
        fixture.WriteUserFile("remote-config.json", new { values = Values("50") });

        // Stops just short of the retry; the 0.2 s run below then crosses it, for example from
        // about 1.9 s to 2.1 s after an error.
        fixture.Host.RunFor((float)secondsUntilRetry - 0.1f);
        Assert.Equal(0, raised);
        Assert.Equal("60", MoreTime);
        Assert.Equal(1, fixture.RemoteConfig.FailedFetches);

        fixture.Host.RunFor(0.2f);
        Assert.Equal(1, raised);
        Assert.Equal("50", MoreTime);
        // A success sets the failure count back to zero.
        Assert.Equal(0, fixture.RemoteConfig.FailedFetches);
    }

    [Fact]
    public void AnAnswerOver1MBIsRefusedAsAFailedFetchWithOneLine()
    {
        using var fixture = new ServicesFixture();
        var values = Values("45");
        values["padding"] = new string('x', 1_100_000);
        // Capture begins before the start so that the refusal line cannot be missed.
        using var log = Engine.Diagnostics.Log.Capture();
        var services = fixture.Start(remoteValues: new { values });
        var raised = 0;
        services.OnRemoteConfigFetched += () => raised++;

        fixture.Host.RunFor(0.5f);

        Assert.Equal(0, raised);
        Assert.Equal("60", MoreTime);
        Assert.Equal(1, fixture.RemoteConfig.FailedFetches);
        Assert.Single(log.Lines, line => line.Message.Contains("larger than 1 MB", StringComparison.Ordinal));
    }

    [Fact]
    public void RepeatedFailuresBackOffAndTheNetworkComingBackFetchesAtOnce()
    {
        using var fixture = new ServicesFixture();
        fixture.Network.IsReachable = false;
        var services = fixture.Start(remoteValues: new { values = Values("45") });
        var raised = 0;
        services.OnRemoteConfigFetched += () => raised++;

        // Offline fetches fail at once; the waits between them are 2, 4 and 8 s.
        fixture.Host.RunFor(0.1f + 2f + 4f + 0.1f);
        // Failures fall at about 0, 2 and 6 s, so 6.2 s holds three; the next would come only at
        // about 14 s.
        Assert.Equal(3, fixture.RemoteConfig.FailedFetches);

        fixture.Network.IsReachable = true;
        // Two frames are far less than the 8 s wait still pending, so the fetch must come from the
        // network's return.
        fixture.Host.RunFrames(2);

        Assert.Equal(1, raised);
        Assert.Equal("45", MoreTime);
    }

    [Fact]
    public void ARealtimeUpdateOverlaysAgainAndRaisesTheEventAgainButOnlyForChangedValues()
    {
        using var fixture = new ServicesFixture();
        var services = fixture.Start(remoteValues: new { values = Values("45") });
        var seen = new List<string>();
        services.OnRemoteConfigFetched += () => seen.Add(MoreTime);
        fixture.Host.RunFrames(2);

        fixture.WriteUserFile("remote-config.json", new { values = Values("90") });
        fixture.RemoteConfig.OnRealtimeUpdate();
        // The second update finds "90" already in place and raises nothing, which is why it is
        // seen once. No frame runs in between, so an update takes effect within the call.
        fixture.RemoteConfig.OnRealtimeUpdate();
        fixture.WriteUserFile("remote-config.json", new { outcome = "error" });
        using var log = Engine.Diagnostics.Log.Capture();
        fixture.RemoteConfig.OnRealtimeUpdate();

        Assert.Equal(["45", "90"], seen);
        Assert.True(log.Contains(Engine.Diagnostics.LogLevel.Warning, "Error occurred while listening"));
        Assert.Equal("90", MoreTime);
    }
}
