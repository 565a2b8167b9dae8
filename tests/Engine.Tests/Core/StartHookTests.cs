/*
 * Boots a headless world with this assembly as the source of hooks, and checks that they run by
 * stage and Order although one of them throws.
 */
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Core;

public sealed class StartHookTests
{
    /// <summary>
    /// Null outside the flow of the test that sets it, so the hooks log nothing if they are run
    /// from elsewhere.
    /// </summary>
    private static readonly AsyncLocal<List<string>?> Calls = new();

    [StartHook(StartHookStage.BeforeSceneLoad, Order = 2)]
    private static void Second(GameWorld world) => Calls.Value?.Add($"second:{world.Scenes.ActiveScene.Name}");

    [StartHook(StartHookStage.BeforeSceneLoad, Order = 1)]
    private static void First() => Calls.Value?.Add("first");

    [StartHook(StartHookStage.AfterSceneLoad)]
    private static void AfterLoad(GameWorld world) => Calls.Value?.Add($"after:{world.Scenes.ActiveScene.Name}");

    [StartHook(StartHookStage.BeforeSplashScreen)]
    private static void Failing() => throw new InvalidOperationException("boom");

    [Fact]
    public void BootRunsEachStageInOrderAndSurvivesAFailingHook()
    {
        Calls.Value = [];
        var host = new HeadlessHost();
        host.World.Scenes.Register("menu", _ => { });

        GameBoot.Start(host.World, [typeof(StartHookTests).Assembly], "menu");
        // Order decides, not the place in the class. The scene is still "Boot" here, as "menu"
        // becomes active in the next frame.
        Assert.Equal(["first", "second:Boot"], Calls.Value);
        host.RunFrames(1);

        Assert.Equal(["first", "second:Boot", "after:menu"], Calls.Value);
    }
}
