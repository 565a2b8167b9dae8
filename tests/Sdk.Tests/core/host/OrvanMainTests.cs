/*
 * Runs the whole SDK init against a loopback configuration service, and checks its states, its
 * single completion event and its tolerance of failures. SdkBoot.Start begins the init, and the
 * tests then move it on by running frames on the returned host, while the configuration request
 * runs on a background queue. The constructor points the settings at the server and counts
 * completions in _completions. Tests that must look at the init midway hold back the server's
 * answer with the _answer gate.
 */
using System.Text.Json.Nodes;
using Engine.Core;
using Engine.Hosting;
using Sdk.Config;
using Sdk.Core;
using Sdk.Core.Actions;
using Sdk.Core.Host;
using Sdk.Core.Store;
using Sdk.Repositories;
using Sdk.Tests.Support;

namespace Sdk.Tests.Core.Host;

[Collection(SdkProcessCollection.Name)]
public sealed class OrvanMainTests : IDisposable
{
    private readonly LoopbackServer _server = new();
    private readonly SdkProcess _process;
    /// <summary>
    /// Closed at first: a responder set by AnswerWhenReleased blocks on it until the test, or
    /// Dispose, sets it.
    /// </summary>
    private readonly ManualResetEventSlim _answer = new();
    private int _completions;

    public OrvanMainTests()
    {
        // Field initializers run before the constructor body, so the server already has its
        // address when the settings are built.
        _process = new SdkProcess(new SdkSettings { ServiceHost = _server.BaseAddress.ToString() });
        // Subscribed before a test boots the SDK, because a handler added after completion is not
        // called.
        OrvanMain.OnInitComplete += (_, _) => _completions++;
    }

    public void Dispose()
    {
        // The gate opens first so that a responder still waiting can finish before the server is
        // disposed, and it is disposed last because that responder uses it.
        _answer.Set();
        _server.Dispose();
        _process.Dispose();
        _answer.Dispose();
    }

    /// <summary>The configuration service answers only when the test lets it.</summary>
    private void AnswerWhenReleased(LoopbackResponse response) =>
        _server.Respond = _ =>
        {
            // The wait is bounded, so a test that fails before opening the gate does not hold the
            // server's thread for good.
            _answer.Wait(TestThreads.Bound);
            return response;
        };

    [Fact]
    public void The_init_runs_its_steps_frame_by_frame_and_completes_once_after_the_configuration_answer()
    {
        // Must be set before the boot, as the init's first step reads the id from this source.
        OrvanAdvertisingId.Source = new FixedAdvertisingIdSource("ad-123");
        var updates = 0;
        OrvanConfig.OnUpdateFromNet += (_, _) => updates++;
        AnswerWhenReleased(LoopbackResponse.Ok("""{"configs":{}}"""));

        var host = SdkBoot.Start();

        // Before the first scene: the host exists and the init routine has taken its first step.
        Assert.Equal(ExecState.Processing, OrvanMain.InitState);
        var hostObject = FGameObj.Instance.GameObject;
        Assert.Equal("Orvan", hostObject.Name);
        Assert.Null(OrvanAdvertisingId.orvanAdvertisingId);

        host.RunFrames(); // frame 1: the advertising-id step reads and stores the id
        Assert.Equal("ad-123", OrvanAdvertisingId.orvanAdvertisingId);
        Assert.Equal("ad-123", FDataPool.Instance.GetOrDefault<string>(OrvanAdvertisingId.ORVAN_ADVERTISING_ID, null));
        // The first start's retention record waits in the queue for the init; the update is not there yet.
        Assert.Empty(FAction.ActionQueue.OfType<UnitAction>());

        host.RunFrames(5); // frames 2 to 6: the step ends, the SDK step takes its frame, the configuration step starts
        Assert.Empty(FAction.ActionQueue.OfType<UnitAction>());
        host.RunFrames(); // frame 7: the configuration update is scheduled on the background queue
        var update = Assert.Single(FAction.ActionQueue.OfType<UnitAction>());

        // From here the request has reached the server but its answer is held back. Thirty more
        // frames then show that the init waits for the answer and not for a number of frames.
        Assert.True(host.RunFramesUntil(() => _server.Requests.Count(request => request.Path == OrvanConfig.ConfigPath) == 1));
        host.RunFrames(30);
        Assert.Equal(ExecState.Processing, OrvanMain.InitState);
        Assert.Equal(ExecState.Processing, OrvanConfig.UpdateFromNet);

        _answer.Set();
        // No frames run during this spin, so the update has to finish on the background queue
        // alone. The init routine notices it only in the frames that follow.
        Assert.True(SpinWait.SpinUntil(() => update.Done, TestThreads.Bound));
        Assert.Equal(ExecState.Succeed, OrvanConfig.UpdateFromNet);
        host.RunFrames(); // the configuration step sees its update done and ends
        Assert.Equal(0, _completions);
        host.RunFrames(); // the init routine completes
        Assert.Equal(ExecState.Succeed, OrvanMain.InitState);
        Assert.Equal(1, _completions);

        // The update event may come some frames after the completion, hence the wait for a
        // condition and not for a fixed frame.
        Assert.True(host.RunFramesUntil(() => updates == 1));
        host.RunFrames(10);
        Assert.Equal(1, _completions);

        // The first start's retention record may reach the same server once the init is done.
        var request = Assert.Single(_server.Requests, candidate => candidate.Path == OrvanConfig.ConfigPath);
        Assert.Equal("POST", request.Method);
        Assert.Equal(OrvanConfig.ConfigPath, request.Path);
        var properties = JsonNode.Parse(request.Body)!["properties"]!;
        Assert.Equal(FDeviceInfoRepo.DeviceId, (string?)properties["deviceId"]);
        Assert.Equal("ad-123", (string?)properties["advertisingId"]);
        Assert.Same(hostObject, FGameObj.Instance.GameObject);
    }

    /// <summary>
    /// Three kinds of failure: an error status, a success with an empty body, and a success whose
    /// JSON is an array and not an object. Each must mark the update as failed yet let the init
    /// complete.
    /// </summary>
    [Theory]
    [InlineData(500, """{"error":"down"}""")]
    [InlineData(200, "")]
    [InlineData(200, "[1,2]")]
    public void An_init_whose_configuration_request_fails_still_completes(int status, string body)
    {
        var updates = 0;
        OrvanConfig.OnUpdateFromNet += (_, _) => updates++;
        _server.Respond = _ => new LoopbackResponse(status, body);

        var host = SdkBoot.Start();

        Assert.True(host.RunFramesUntil(() => OrvanMain.InitComplete));
        Assert.Equal(ExecState.Failed, OrvanConfig.UpdateFromNet);
        Assert.Equal(1, _completions);
        // The extra frames give a wrongly raised update event time to arrive before the count is
        // checked.
        host.RunFrames(20);
        Assert.Equal(0, updates);
    }

    [Fact]
    public void An_unreachable_service_and_a_platform_without_advertising_id_still_complete_the_init()
    {
        // Replaces the settings from the constructor before the boot, so the request goes to a
        // local port where no server is expected to listen.
        SdkSettings.Current = new SdkSettings { ServiceHost = "http://127.0.0.1:1" };
        OrvanAdvertisingId.Source = new FixedAdvertisingIdSource(null);

        var host = SdkBoot.Start();

        Assert.True(host.RunFramesUntil(() => OrvanMain.InitComplete));
        Assert.Equal(ExecState.Failed, OrvanConfig.UpdateFromNet);
        Assert.Null(OrvanAdvertisingId.orvanAdvertisingId);
        // A missing id must leave no trace: neither a stored key with a null value nor an entry
        // among the player's properties.
        Assert.False(FDataPool.Instance.HasKey(OrvanAdvertisingId.ORVAN_ADVERTISING_ID));
        Assert.DoesNotContain(OrvanAdvertisingId.PropertyName, FPlayerInfoRepo.SelfDefine.Properties.Keys);
    }

    [Fact]
    public void Init_while_running_or_after_success_does_nothing()
    {
        var host = SdkBoot.Start();
        // The boot has already started the init, so this call meets it in Processing, and the
        // later one meets it in Succeed. Neither may cause a second completion or a second
        // configuration request.
        OrvanMain.Init(host.World);
        Assert.True(host.RunFramesUntil(() => OrvanMain.InitComplete));

        OrvanMain.Init(host.World);
        host.RunFrames(20);

        Assert.Equal(1, _completions);
        Assert.Single(_server.Requests, request => request.Path == OrvanConfig.ConfigPath);
    }

    [Fact]
    public void A_wait_init_action_scheduled_before_the_init_runs_only_after_it_succeeded()
    {
        // NotStarted doubles as the mark that the action has not run. If it ran too early, the
        // state captured then would differ from Succeed.
        var ranWhen = ExecState.NotStarted;
        new WaitInit(() => ranWhen = OrvanMain.InitState).Schedule();

        var host = SdkBoot.Start();

        Assert.True(host.RunFramesUntil(() => ranWhen != ExecState.NotStarted));
        Assert.Equal(ExecState.Succeed, ranWhen);
    }

    [Fact]
    public void A_handler_added_after_completion_is_never_called()
    {
        var host = SdkBoot.Start();
        Assert.True(host.RunFramesUntil(() => OrvanMain.InitComplete));

        var late = 0;
        OrvanMain.OnInitComplete += (_, _) => late++;
        host.RunFrames(10);

        Assert.Equal(0, late);
    }

    [Fact]
    public void An_object_named_Orvan_already_present_becomes_the_host()
    {
        var host = new HeadlessHost();
        // Created before Init, so that Init finds the object by its name and attaches its
        // component there.
        var existing = new GameObject(host.World, "Orvan");

        OrvanMain.Init(host.World);

        Assert.Same(existing, FGameObj.Instance.GameObject);
        Assert.Single(existing.GetComponents<FGameObj>());
    }
}
