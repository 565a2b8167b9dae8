/*
 * Checks the typed getters of the remote config service on values that went through a real fetch,
 * and the static facade that exposes the same values and completion event. Each test gets a
 * started fixture from one helper, which returns only after the fetch has been announced. Log
 * capture starts after that, so only lines written by the readings are counted.
 */
using Engine.Diagnostics;
using Game.Services.RemoteConfig;

namespace Game.Tests.Services.RemoteConfig;

/// <summary>The service's own typed readings of the activated values, and the whole set of them.</summary>
public sealed class RemoteValueReadingTests
{
    /// <summary>
    /// Shared by the tests and used both as the fetched answer and as the expected result, so no
    /// test may change it.
    /// </summary>
    private static readonly Dictionary<string, string> Fetched = new()
    {
        ["count"] = "30",
        ["one"] = "1",
        ["negative"] = "-1",
        ["beyond32bits"] = "4294967297",
        ["half"] = "0.5",
        ["yes"] = "Yes",
        ["on"] = "ON",
        ["two"] = "2",
        ["padded"] = "true ",
        ["empty"] = "",
        ["word"] = "enabled",
    };

    /// <summary>
    /// Integers keep the low 32 bits: 4294967297 is 2^32 + 1 and reads 1. "0.5" reads 0 as an
    /// integer, not a rounded value.
    /// </summary>
    [Theory]
    [InlineData("count", 30, false, 30f)]
    [InlineData("one", 1, true, 1f)]
    [InlineData("negative", -1, false, -1f)]
    [InlineData("beyond32bits", 1, false, 4294967297f)]
    [InlineData("half", 0, false, 0.5f)]
    [InlineData("yes", 0, true, 0f)]
    [InlineData("on", 0, true, 0f)]
    [InlineData("two", 2, false, 2f)]
    [InlineData("padded", 0, false, 0f)]
    [InlineData("empty", 0, false, 0f)]
    [InlineData("word", 0, false, 0f)]
    public void ActivatedValuesReadAsTheirKind(string key, int asInt, bool asBool, float asFloat)
    {
        using var fixture = Fetch();
        var service = fixture.RemoteConfig;
        using var log = Log.Capture();

        Assert.Equal((asInt, asBool, asFloat, Fetched[key]), (service.GetIntValue(key), service.GetBoolValue(key), service.GetFloatValue(key), service.GetStringValue(key)));
        // Text that does not fit the asked type falls back silently; only an unknown key is
        // logged.
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void AKeyTheServiceDoesNotKnowReadsEmptyWithOneErrorLineForEachReading()
    {
        using var fixture = Fetch();
        var service = fixture.RemoteConfig;
        using var log = Log.Capture();

        Assert.Equal((0, false, 0f, ""), (service.GetIntValue("absent"), service.GetBoolValue("absent"), service.GetFloatValue("absent"), service.GetStringValue("absent")));
        Assert.Equal(4, log.Lines.Count(line => line is (LogLevel.Error, "not found key absent")));
    }

    [Fact]
    public void AllValuesAreEveryActivatedKeyAndACopyTheGameCannotChange()
    {
        using var fixture = Fetch();

        var all = RemoteConfigManager.GetAllValues();
        // If the returned dictionary were the live one, this write would show up in the comparison
        // below.
        all["count"] = "changed";

        Assert.Equal(Fetched, fixture.RemoteConfig.GetAllValue());
    }

    [Fact]
    public void TheServicesCompletionRaisesTheFacadesEvent()
    {
        using var fixture = Fetch();
        var raised = 0;
        // Subscribed after the helper's fetch, so only the direct call below is counted.
        RemoteConfigManager.FetchComplete += () => raised++;

        fixture.RemoteConfig.OnFetchComplete();

        Assert.Equal(1, raised);
    }

    /// <summary>
    /// The caller owns the returned fixture and must dispose it.
    /// </summary>
    private static ServicesFixture Fetch()
    {
        var fixture = new ServicesFixture();
        var services = fixture.Start(remoteValues: new { values = Fetched });
        var fetched = false;
        services.OnRemoteConfigFetched += () => fetched = true;
        Assert.True(fixture.Host.RunUntil(() => fetched, 5), "no fetch");
        return fixture;
    }
}
