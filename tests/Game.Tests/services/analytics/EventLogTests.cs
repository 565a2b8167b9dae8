/*
 * Checks what the static GameServiceManager calls leave behind once a ServicesFixture has started
 * the services. Analytics events and user properties are read back from analytics.jsonl and from
 * the fixture's in-memory list, attribution events from attribution.jsonl and its own list. Start
 * has to come before the calls, because earlier ones are lost.
 */
using System.Text.Json;
using Game.Services;
using Game.Services.Analytics;

namespace Game.Tests.Services.Analytics;

public sealed class EventLogTests
{
    [Fact]
    public void EventsAndUserPropertiesAreAppendedAsJsonLinesAndKeptInMemory()
    {
        using var fixture = new ServicesFixture();
        fixture.Start();

        GameServiceManager.LogEvent("finish_action", new Dictionary<string, object> { ["level_id"] = "id_3", ["time"] = 14, ["level"] = 3 });
        GameServiceManager.LogEvent("use_hint", new Dictionary<string, object>());
        GameServiceManager.SetUserProperties("current_level", "lv_3");

        var lines = File.ReadAllLines(fixture.UserData.GetFilePath("analytics.jsonl")).Select(line => JsonDocument.Parse(line).RootElement).ToList();
        Assert.Equal(3, lines.Count);
        // Both values went in as ints: time stays a JSON number, while level is turned into a
        // string by the typing rules for analytics parameters.
        var parameters = lines[0].GetProperty("values");
        Assert.Equal(JsonValueKind.Number, parameters.GetProperty("time").ValueKind);
        Assert.Equal(JsonValueKind.String, parameters.GetProperty("level").ValueKind);
        Assert.Empty(lines[1].GetProperty("values").EnumerateObject());
        Assert.Equal("user_property", lines[2].GetProperty("kind").GetString());
        Assert.Equal("lv_3", lines[2].GetProperty("values").GetProperty("value").GetString());
        Assert.Equal(["finish_action", "use_hint", "current_level"], fixture.Analytics.Select(entry => entry.Name));
    }

    [Fact]
    public void AttributionSendsEveryValueAsTextAndStartsWithTheDeviceIdNeverWrittenInFull()
    {
        using var fixture = new ServicesFixture();
        fixture.Start();
        fixture.Host.RunFor(0.2f);

        GameServiceManager.MktLogEvent("af_level_achieved", new Dictionary<string, object> { ["af_level"] = 3, ["af_score"] = 0.5 });
        GameServiceManager.MktLogEvent("level_completed_5");

        var track = (JsonLinesTrackService)fixture.Installed.Attribution!;
        Assert.True(track.Started);
        Assert.Equal(fixture.Game.DeviceId, track.CustomerUserId);
        var achieved = Assert.Single(fixture.AttributionNamed("af_level_achieved"));
        // Unlike analytics, attribution turns numbers into text, so 3 arrives as "3" and 0.5 as
        // "0.5".
        Assert.Equal(new Dictionary<string, object> { ["af_level"] = "3", ["af_score"] = "0.5" }, achieved.Values);
        Assert.Empty(Assert.Single(fixture.AttributionNamed("level_completed_5")).Values);
        // The service holds the full device id as its customer id, yet the file it writes must not
        // contain it.
        var file = File.ReadAllText(fixture.UserData.GetFilePath("attribution.jsonl"));
        Assert.DoesNotContain(fixture.Game.DeviceId!, file, StringComparison.Ordinal);
    }

    [Fact]
    public void CallsBeforeTheServicesStartAreDropped()
    {
        using var fixture = new ServicesFixture();
        GameServiceManager.LogEvent("early");
        GameServiceManager.MktLogEvent("early");

        fixture.Start();

        // Looking after Start shows that early calls are dropped rather than queued and replayed.
        Assert.DoesNotContain(fixture.Analytics, entry => entry.Name == "early");
        Assert.DoesNotContain(fixture.Attribution, entry => entry.Name == "early");
    }

    /// <summary>
    /// A short secret is starred out completely, while the 23-character one keeps its first four
    /// characters and an ellipsis. These cases don't pin the length at which the form changes.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("abc", "***")]
    [InlineData("device-0123456789abcdef", "devi…")]
    public void SecretsAreShortened(string secret, string expected) => Assert.Equal(expected, SecretText.Mask(secret));
}
