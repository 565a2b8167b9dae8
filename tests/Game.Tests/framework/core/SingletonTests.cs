/*
 * Checks which instance a Singleton keeps when a second one appears, when scenes change and when
 * the next scene has none. Each test builds its own world and runs frames, because duplicates are
 * removed and scenes switched while frames run, not inside the call that causes it.
 */
using Engine.Core;
using Engine.Hosting;
using Game.Framework.Core;

namespace Game.Tests.Framework.Core;

public sealed class SingletonTests
{
    private sealed class Bank : Singleton<Bank>;

    [Fact]
    public void FirstInstanceStaysAndALaterOneDestroysItsWholeObjectAtTheEndOfTheFrame()
    {
        using var host = new HeadlessHost();
        var first = new GameObject(host.World, "first").AddComponent<Bank>();
        var secondObject = new GameObject(host.World, "second");
        secondObject.AddComponent<Bank>();
        // The duplicate's object outlives the call that added it and goes only with the frame.
        Assert.False(secondObject.IsDestroyed);

        host.RunFrames(1);

        Assert.True(secondObject.IsDestroyed);
        Assert.Same(first, Bank.Instance);
    }

    /// <summary>
    /// Without the keep marker the menu's bank ends with its scene and the level's takes over. With
    /// it the menu's bank is still there, so the level's is the duplicate.
    /// </summary>
    [Theory]
    [InlineData(false, "level")]
    [InlineData(true, "menu")]
    public void AfterASceneSwitchTheNewSceneTakesOverUnlessTheOldOneIsKept(bool keepMenuBank, string expectedScene)
    {
        using var host = new HeadlessHost();
        host.World.Scenes.Register("menu", _ =>
        {
            var bank = new GameObject(host.World, "menu-bank");
            if (keepMenuBank)
            {
                bank.AddComponent<KeepAcrossScenes>();
            }
            bank.AddComponent<Bank>();
        });
        host.World.Scenes.Register("level", _ => new GameObject(host.World, "level-bank").AddComponent<Bank>());

        host.World.Scenes.LoadSceneAsync("menu");
        host.RunFrames(1);
        host.World.Scenes.LoadSceneAsync("level");
        host.RunFrames(2);

        Assert.Equal(expectedScene == "menu" ? "menu-bank" : "level-bank", Bank.Instance!.Name);
    }

    [Fact]
    public void AnEndedScenesInstanceIsLetGoWhenTheNextSceneHasNone()
    {
        using var host = new HeadlessHost();
        // A weak reference lets the test watch the instance without keeping it alive itself.
        WeakReference<Bank>? levelBank = null;
        host.World.Scenes.Register("level", _ => levelBank = new(new GameObject(host.World, "level-bank").AddComponent<Bank>()));
        // This scene has no Bank, so no newcomer can push the old instance out.
        host.World.Scenes.Register("menu", _ => new GameObject(host.World, "menu-title"));

        host.World.Scenes.LoadSceneAsync("level");
        host.RunFrames(1);
        host.World.Scenes.LoadSceneAsync("menu");
        host.RunFrames(2);
        // The second collection picks up what finalizers released after the first.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.Null(Bank.Instance);
        Assert.False(levelBank!.TryGetTarget(out _), "the ended scene's instance is still held");
    }
}
