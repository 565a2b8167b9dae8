/*
 * Checks the sparkle shown at a press in a level by tapping through the real pointer path of a
 * headless scene and counting the active particle emitters. Effects are reused, so one that has
 * finished is found inactive and drops out of the count.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.UI.Graphics;

namespace Game.Tests.Framework.Level;

public sealed class ClickEffectTests
{
    /// <summary>The click effects on screen: the template and released copies are inactive.</summary>
    private static List<ParticleEmitter> Shown(HeadlessHost host) => [.. host.World.FindObjectsOfType<ParticleEmitter>()];

    [Fact]
    public void APressInTheLevelSparklesOncePerCoolDownAndTheEffectGoesBackAfterASecond()
    {
        using var scene = new LevelSceneFixture();
        var gestures = new PointerGestures(scene.Host);

        gestures.Tap(new Vector2(540, 960));
        // The second tap follows at once, within the cool-down, so it must add no second emitter.
        gestures.Tap(new Vector2(560, 960));
        var active = Shown(scene.Host);

        Assert.Single(active);
        Assert.True(active[0].ParticleCount > 0);
        // A little over the one second an effect stays, so that it has been released by the check.
        scene.Host.RunFor(1.1f);
        Assert.Empty(Shown(scene.Host));
    }

    [Fact]
    public void APressOnSomethingTaggedPlayerSparklesNot()
    {
        using var scene = new LevelSceneFixture();
        // Large enough for the tap below to land on it; the tag, not the image, is what suppresses
        // the sparkle.
        var target = Game.Framework.Widgets.UiFactory.Image(scene.Level.GameObject, "Player", Vector2.Zero, new Vector2(300, 300), Engine.Rendering.Color.White);
        target.GameObject.Tag = "Player";

        new PointerGestures(scene.Host).Tap(new Vector2(540, 960));

        Assert.Empty(Shown(scene.Host));
    }
}
