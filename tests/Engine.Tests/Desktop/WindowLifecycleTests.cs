/*
 * Drives WindowLifecycle by hand, without a window, and checks the order of the notices that a
 * listener in the same world receives.
 */
using Engine.Core;
using Engine.Desktop.Hosting;

namespace Engine.Tests.Desktop;

public sealed class WindowLifecycleTests
{
    private sealed class Listener : Behaviour
    {
        public List<string> Notices { get; } = [];

        protected override void OnApplicationFocus(bool focused) => Notices.Add($"focus {focused}");

        protected override void OnApplicationPause(bool paused) => Notices.Add($"pause {paused}");

        protected override void OnApplicationQuit() => Notices.Add("quit");
    }

    [Fact]
    public void FocusChangesBecomePauseAndFocusNoticesAndClosingQuitsOnce()
    {
        var world = new GameWorld();
        var listener = new GameObject(world, "listener").AddComponent<Listener>();
        var lifecycle = new WindowLifecycle(world);

        // Gaining focus at the start and losing it twice over change nothing, so neither adds a
        // notice. A loss tells of focus before pause, a return the other way round.
        lifecycle.FocusChanged(true);
        lifecycle.FocusChanged(false);
        lifecycle.FocusChanged(false);
        lifecycle.FocusChanged(true);
        lifecycle.Closing();
        lifecycle.Closing();
        // Once closing has been told, a loss of focus must stay silent.
        lifecycle.FocusChanged(false);

        Assert.Equal(["focus False", "pause True", "pause False", "focus True", "quit"], listener.Notices);
    }
}
