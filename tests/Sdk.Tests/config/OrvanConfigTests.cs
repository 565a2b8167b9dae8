/*
 * Drives the config update against a local publisher service, from the request sent to the typed
 * config objects. A test sets the service's answer, calls Update, and then reads the outcome from
 * OrvanConfig.UpdateFromNet and the values from FConfigRepo or OrvanConfig.Instance. Restarting
 * the SDK process in mid-test shows what was stored, as opposed to what was only in memory. The
 * last test starts the whole SDK instead and runs frames until the update reaches the analytics
 * switches.
 */
using System.Text.Json.Nodes;
using Engine.Diagnostics;
using Sdk.Analytics;
using Sdk.Config;
using Sdk.Core;
using Sdk.Core.Host;
using Sdk.ForceUpdate;
using Sdk.Repositories;
using Sdk.Tests.Support;

namespace Sdk.Tests.Config;

[Collection(SdkProcessCollection.Name)]
public sealed class OrvanConfigTests : IDisposable
{
    /// <summary>
    /// Field a is under test and has a value, b is under test without one, and the other two keys
    /// belong to no test, so one answer covers each way a key can be sorted.
    /// </summary>
    private const string TestAnswer = """
        {"runningAbTesting":"t1","abTestingFields":["a","b"],"campaignMeta":{"spring":true},
         "configs":{"a":1,"c":true,"f_core_popupUpdate_minVersion_android":"2.0"}}
        """;

    private readonly PublisherService _service = new();
    private readonly SdkProcess _process;

    /// <summary>
    /// The service has to exist first, since its address goes into the settings the process starts
    /// with.
    /// </summary>
    public OrvanConfigTests() => _process = new SdkProcess(new SdkSettings { ServiceHost = _service.BaseAddress });

    public void Dispose()
    {
        _service.Dispose();
        _process.Dispose();
    }

    /// <summary>
    /// The tests read the outcome right after this call, so they depend on the update being
    /// finished when it returns.
    /// </summary>
    private static void Update() => new OrvanConfig.FConfigInit().UpdateFromWeb();

    /// <summary>
    /// Takes the newest config request; with none sent, the index throws and the test fails.
    /// </summary>
    private JsonObject LastRequest() => JsonNode.Parse(_service.RequestsTo(PublisherService.ConfigPath)[^1].Body)!.AsObject();

    [Fact]
    public void An_answer_names_the_test_its_values_and_is_sent_back_by_the_next_run()
    {
        _service.ConfigAnswer = TestAnswer;

        Update();

        Assert.Equal(ExecState.Succeed, OrvanConfig.UpdateFromNet);
        // Each tested field gives name:value, joined by an underscore: a has 1 and gives "a:1", b
        // has no value and gives "b:".
        Assert.Equal("a:1_b:", OrvanConfig.AbTestingString);
        Assert.Equal(["a", "b"], FConfigRepo.TestingConfigs.Keys);
        Assert.Null(FConfigRepo.TestingConfigs["b"]);
        Assert.Equal(["c", "f_core_popupUpdate_minVersion_android"], FConfigRepo.NonTestConfigs.Keys);
        var record = new FPropertyLog("p", "v", 0).ToDictionary();
        Assert.Equal(("t1", "a:1_b:"), (record["abTestingVariable$"], record["abTestingValue$"]));

        // After the restart the request can only be filled from the store, so this also proves
        // that the answer was saved.
        _process.Restart();
        Update();

        var request = LastRequest();
        Assert.Equal("t1", (string?)request["runningAbTesting"]);
        Assert.Equal("""{"a":1,"b":null}""", request["abTestingConfigs"]!.ToJsonString());
        Assert.Equal("""{"spring":true}""", request["campaignMeta"]!.ToJsonString());
    }

    [Fact]
    public void A_first_run_request_has_no_test_and_the_device_facts()
    {
        // A body that is not JSON fails the update, but the request has been recorded by then and
        // can still be inspected.
        _service.ConfigAnswer = "<html>gateway</html>";

        Update();

        var request = LastRequest();
        Assert.Null(request["runningAbTesting"]);
        Assert.Equal("{}", request["abTestingConfigs"]!.ToJsonString());
        Assert.Equal(FDeviceInfoRepo.DeviceId, (string?)request["properties"]!["deviceId"]);
        Assert.Equal(ExecState.Failed, OrvanConfig.UpdateFromNet);
        Assert.Equal("", OrvanConfig.AbTestingString);
        Assert.False(OrvanConfig.Instance<AnalyticConfig>().fCoreAnalyticTesting);
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("""{"error":"quota exceeded","status":429}""")]
    [InlineData("""{"runningAbTesting":"t2","abTestingFields":["a"],"campaignMeta":{}}""")]
    [InlineData("""{"runningAbTesting":"t2","configs":null}""")]
    [InlineData("""{"runningAbTesting":5,"configs":{}}""")]
    [InlineData("""{"abTestingFields":"a","configs":{}}""")]
    [InlineData("""{"abTestingFields":["a",null],"configs":{}}""")]
    [InlineData("""{"campaignMeta":{"spring":"yes"},"configs":{}}""")]
    [InlineData("""{"configs":[1,2]}""")]
    [InlineData("""[{"configs":{}}]""")]
    [InlineData("")]
    public void An_answer_of_another_shape_fails_the_update_and_keeps_the_answer_in_force(string answer)
    {
        // A good answer comes first, so that there is something in force for the bad one to
        // damage.
        _service.ConfigAnswer = TestAnswer;
        Update();
        var before = OrvanConfig.Instance<ForceUpdateConfig>();

        _service.ConfigAnswer = answer;
        Update();

        Assert.Equal(ExecState.Failed, OrvanConfig.UpdateFromNet);
        Assert.Equal("t1", FPlayerInfoRepo.AbTestingVariable);
        // Asks for the same object, not an equal one: a refused answer must not even rebuild the
        // config.
        Assert.Same(before, OrvanConfig.Instance<ForceUpdateConfig>());
        // The value read after the restart comes from the store, which the refused answer must not
        // have touched either.
        _process.Restart();
        Assert.Equal("2.0", OrvanConfig.Instance<ForceUpdateConfig>().f_core_popupUpdate_minVersion_android);
    }

    [Theory]
    [InlineData(1_100_000, false, false)]
    [InlineData(1_100_000, true, false)]
    [InlineData(900_000, false, true)]
    [InlineData(900_000, true, true)]
    public void An_answer_over_1_MB_is_refused_whether_its_length_comes_first_or_not(int size, bool inChunks, bool taken)
    {
        _service.ConfigAnswer = TestAnswer;
        Update();
        // Each x is one byte and the JSON around it adds about 90, so 900,000 stays below the
        // limit and 1,100,000 goes above it.
        var padding = new string('x', size);
        _service.ConfigAnswer = $$$"""{"runningAbTesting":"t2","abTestingFields":[],"campaignMeta":{},"configs":{"padding":"{{{padding}}}"}}""";
        // In chunks the length is not announced, so the limit has to hold while the body is being
        // read.
        _service.ConfigInChunks = inChunks;

        Update();

        Assert.Equal(taken ? ExecState.Succeed : ExecState.Failed, OrvanConfig.UpdateFromNet);
        Assert.Equal(taken ? "t2" : "t1", FConfigRepo.RunningAbTesting);
    }

    [Fact]
    public void A_value_that_cannot_be_converted_falls_back_for_its_field_alone()
    {
        _service.ConfigAnswer = """{"configs":{"fCoreAnalyticTesting":"yes","fCoreAnalyticTestHttpV2":true,"unknown":3}}""";
        using var log = Log.Capture();

        Update();
        var config = OrvanConfig.Instance<AnalyticConfig>();

        Assert.False(config.fCoreAnalyticTesting);
        Assert.True(config.fCoreAnalyticTestHttpV2);
        // Exactly one error may name the field, so the failed conversion is neither silent nor
        // reported twice.
        Assert.Single(log.Lines, line => line.Level == LogLevel.Error && line.Message.Contains("fCoreAnalyticTesting", StringComparison.Ordinal));
    }

    [Fact]
    public void The_analytics_switches_follow_the_update_once_its_event_has_run_on_the_main_thread()
    {
        _service.ConfigAnswer = """{"configs":{"fCoreAnalyticTesting":true}}""";
        Assert.False(AnalyticConfigs.Instance.fCoreAnalyticTesting);

        var host = SdkBoot.Start();

        // The switches change in an event on the main thread, so frames must run before the new
        // value can be seen.
        Assert.True(host.RunFramesUntil(() => AnalyticConfigs.Instance.fCoreAnalyticTesting));
        Assert.Equal(ExecState.Succeed, OrvanConfig.UpdateFromNet);
    }
}
