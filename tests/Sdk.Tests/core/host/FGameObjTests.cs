/*
 * Feeds focus, pause, quit, frame and scene notices into a headless world and checks which of
 * FGameObj's static events result. Each test gets its own SdkProcess and world; the constructor
 * calls OrvanMain.Init on that world and then records stops and continues in _events, in the order
 * they arrive. Tests that need more add handlers of their own, and those that check persistence
 * read the store file back through a second FDataPool.
 */
using Engine.Diagnostics;
using Engine.Hosting;
using Sdk.Core.Actions;
using Sdk.Core.Host;
using Sdk.Core.Store;
using Sdk.Tests.Support;

namespace Sdk.Tests.Core.Host;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters here because the
/// events, FGameObj.Instance and FDataPool.Instance are static and shared by the whole test run.
/// </summary>
[Collection(SdkProcessCollection.Name)]
public sealed class FGameObjTests : IDisposable
{
    private readonly SdkProcess _process = new();
    private readonly HeadlessHost _host = new();
    private readonly List<string> _events = [];

    public FGameObjTests()
    {
        OrvanMain.Init(_host.World);
        FGameObj.OnGameStop += (_, _) => _events.Add("stop");
        FGameObj.OnGameContinue += (_, _) => _events.Add("continue");
    }

    public void Dispose() => _process.Dispose();

    [Fact]
    public void The_focus_gain_at_start_up_is_no_continue()
    {
        // Nothing has stopped yet, so this focus gain has no stop to answer and must raise neither
        // event.
        _host.World.NotifyFocus(true);
        Assert.Empty(_events);
    }

    [Theory]
    [InlineData("focus-loss then pause")]
    [InlineData("pause then quit")]
    public void Two_stop_notices_in_a_row_are_one_stop_and_one_store_write(string notices)
    {
        var stopCount = 0;
        // The saved value is the running count of stops: a second stop would store 2 and fail the
        // read-back of 1 below.
        FGameObj.OnGameStop += (_, _) => FDataPool.Instance.Save("written-at-stop", ++stopCount);

        if (notices == "pause then quit")
        {
            _host.World.NotifyPause(true);
            _host.World.NotifyQuit();
        }
        else
        {
            _host.World.NotifyFocus(false);
            _host.World.NotifyPause(true);
        }

        Assert.Equal(["stop"], _events);
        Assert.Equal(1, new FDataPool(new FFile(FDataPool.DataFile, _process.DataFolder), Timeout.InfiniteTimeSpan).GetOrDefault("written-at-stop", 0));
        // The backup file serves as the write counter: its absence stands for a store written just
        // once.
        Assert.False(File.Exists(_process.StorePath + ".bak"));
    }

    [Fact]
    public void A_return_after_a_stop_is_one_continue()
    {
        _host.World.NotifyFocus(false);
        _host.World.NotifyPause(true);
        _host.World.NotifyFocus(true);
        _host.World.NotifyPause(false);

        Assert.Equal(["stop", "continue"], _events);
    }

    [Fact]
    public void A_failing_stop_handler_neither_stops_the_others_nor_the_store_write()
    {
        using var log = Log.Capture();
        // The throwing handler is added ahead of the saving one, so the saved value shows that
        // handlers after a failure still run.
        FGameObj.OnGameStop += (_, _) => throw new InvalidOperationException("handler broke");
        FGameObj.OnGameStop += (_, _) => FDataPool.Instance.Save("after", true);

        _host.World.NotifyPause(true);

        Assert.True(File.Exists(_process.StorePath));
        Assert.True(new FDataPool(new FFile(FDataPool.DataFile, _process.DataFolder), Timeout.InfiniteTimeSpan).GetOrDefault("after", false));
        Assert.True(log.Contains(LogLevel.Error, "handler broke"));
    }

    [Fact]
    public void A_continue_records_the_main_thread_before_its_handlers_run()
    {
        // Another thread is recorded as main first. The handler can then see this test's thread id
        // only if the continue recorded it again beforehand.
        TestThreads.Start(FThreadService.RecordMainThread).Result(TestThreads.Bound);
        int? seenMainThread = null;
        FGameObj.OnGameContinue += (_, _) => seenMainThread = FThreadService.MainThreadId;

        _host.World.NotifyPause(true);
        _host.World.NotifyPause(false);

        Assert.Equal(Environment.CurrentManagedThreadId, seenMainThread);
    }

    [Fact]
    public void Every_frame_raises_OnUpdate_and_a_failing_handler_does_not_stop_the_next()
    {
        using var log = Log.Capture();
        var ticks = 0;
        FGameObj.OnUpdate += (_, _) => throw new InvalidOperationException("tick broke");
        FGameObj.OnUpdate += (_, _) => ticks++;

        _host.RunFrames(3);

        Assert.Equal(3, ticks);
    }

    [Fact]
    public void The_host_object_survives_a_scene_load()
    {
        _host.World.Scenes.Register("Next", _ => { });
        var hostObject = FGameObj.Instance.GameObject;

        // The load is asynchronous, so frames have to run before the host object is checked.
        _host.World.Scenes.LoadSceneAsync("Next");
        _host.RunFrames(2);

        Assert.False(hostObject.IsDestroyed);
        Assert.Same(hostObject, FGameObj.Instance.GameObject);
    }
}
