/*
 * Checks the scrolling background, the scale that fits a picture into a frame, and the event
 * raised when particles hit colliders. UiObject makes the rectangle each test hangs its components
 * on. The moving parts are checked by running the host for a set time and comparing with speed
 * times time, so the numbers in a test depend on one another. Change a speed, a position or a
 * duration only together with the rest.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Graphics;
using Game.Framework.Core;

namespace Game.Tests.Framework.Core;

public sealed class VisualHelpersTests
{
    private static GameObject UiObject(HeadlessHost host, string name, float width = 100f, float height = 100f)
    {
        var gameObject = GameObject.Create<RectTransform>(host.World, name);
        ((RectTransform)gameObject.Transform).SizeDelta = new Vector2(width, height);
        return gameObject;
    }

    [Fact]
    public void ScrollingImagesKeepTheirOwnOffsetsAndOnlyTheLatestSpeedChangeDrivesTheSpeed()
    {
        using var host = new HeadlessHost(step: 0.05f);
        var shared = new Material("scrolling");
        ScrollingEffectController Background(string name)
        {
            var background = UiObject(host, name);
            var image = background.AddComponent<Image>();
            // Both images get the same material, but each controller must scroll a copy of its
            // own; otherwise the two speeds would add up in one offset.
            image.Material = shared;
            var controller = background.AddComponent<ScrollingEffectController>();
            controller.image = image;
            return controller;
        }
        var sky = Background("sky");
        var ground = Background("ground");
        ground.speedFactor = 3f;
        host.RunFor(1f);
        // After one second the offset equals the speed: 1 by default and 3 for the ground.
        Assert.Equal(1f, sky.image!.Material!.GetFloat("_OffsetX"), 1);
        Assert.Equal(3f, ground.image!.Material!.GetFloat("_OffsetX"), 1);
        Assert.Equal(0f, shared.GetFloat("_OffsetX"));

        // An image given no material must still scroll, and has one to read the offset from
        // afterwards.
        var bare = UiObject(host, "bare").AddComponent<Image>();
        var plain = bare.GameObject.AddComponent<ScrollingEffectController>();
        plain.image = bare;
        host.RunFor(0.5f);
        Assert.Equal(0.5f, bare.Material!.GetFloat(Material.OffsetX), 1);

        sky.ChangeSpeedFactor(5f, 1f);
        host.RunFor(0.2f);
        // Replaces the first change 0.2 s into its one second.
        sky.ChangeSpeedFactor(new Vector2(0f, 2f), 1f);
        host.RunFor(0.9f);
        // The second change is 0.9 s into its one second, so the sideways speed is still on its
        // way to 0. The first change would have ended by now, and if it were still running it
        // would have pulled the speed to 5.
        Assert.True(sky.speedFactor > 0f);
        host.RunFor(0.2f);

        Assert.Equal(0f, sky.speedFactor);
        Assert.Equal(2f, sky.speedFactorY);
    }

    /// <summary>
    /// The smaller of the two side ratios wins: 200 by 100 into 100 by 100 gives 0.5 and 1, so 0.5.
    /// A small picture is enlarged, and a frame with a zero side gives 1.
    /// </summary>
    [Theory]
    [InlineData(200, 100, 100f, 100f, 0.5f)]
    [InlineData(100, 400, 100f, 100f, 0.25f)]
    [InlineData(50, 50, 100f, 200f, 2f)]
    [InlineData(50, 50, 0f, 200f, 1f)]
    public void AScaleToFitFollowsThePicturesTighterSideAndIsOneWhenThereIsNothingToFit(int spriteWidth, int spriteHeight, float width, float height, float expected)
    {
        using var host = new HeadlessHost();
        var bounder = (RectTransform)UiObject(host, "bounder", width, height).Transform;
        var sprite = new Sprite("icon", new Texture(spriteWidth, spriteHeight));

        Assert.Equal(expected, ScaleImageToFit.CalculateScaleValue(sprite, bounder), 4);
        Assert.Equal(1f, ScaleImageToFit.CalculateScaleValue(null, bounder));
    }

    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 0)]
    public void EachParticleThatHitsAnotherObjectsColliderRaisesTheEventOnceAndDiesThere(bool wallInTheWay, int hits)
    {
        using var host = new HeadlessHost();
        var source = UiObject(host, "sparks", 10f, 10f);
        // A collider of the emitter's own object is no obstacle to its particles.
        source.AddComponent<BoxCollider2D>().Size = new Vector2(30f, 30f);
        var emitter = source.AddComponent<ParticleEmitter>();
        (emitter.Direction, emitter.Spread, emitter.Speed, emitter.Size, emitter.Lifetime, emitter.EmissionRate) = (0f, 0f, 600f, 10f, 2f, 0f);
        var collision = source.AddComponent<ParticleCollision>();
        var raised = 0;
        collision.onCollision.AddListener(() => raised++);
        if (wallInTheWay)
        {
            var wall = new GameObject(host.World, "wall");
            // The wall's near face is at x 190, which particles moving at 600 a second reach in
            // about 0.32 s.
            wall.Transform.Position = new Vector3(200f, 0f, 0f);
            wall.AddComponent<BoxCollider2D>().Size = new Vector2(20f, 200f);
        }

        // The emission rate is 0, so these three are the only particles.
        emitter.Emit(3);
        host.RunFor(0.5f);

        Assert.Equal(hits, raised);
        // A particle that hits is removed. Without a wall all three remain, since they live for 2
        // s and only 0.5 s is run.
        Assert.Equal(3 - hits, emitter.ParticleCount);
    }

    [Fact]
    public void ADisabledCollisionComponentRaisesNothing()
    {
        using var host = new HeadlessHost();
        var source = UiObject(host, "sparks", 10f, 10f);
        var emitter = source.AddComponent<ParticleEmitter>();
        (emitter.Direction, emitter.Spread, emitter.Speed, emitter.EmissionRate) = (0f, 0f, 600f, 0f);
        var collision = source.AddComponent<ParticleCollision>();
        var raised = 0;
        collision.onCollision.AddListener(() => raised++);
        // The wall lies around the emitter and reaches 200 to each side. The particles travel 120
        // at most, so they are inside it the whole time.
        new GameObject(host.World, "wall").AddComponent<BoxCollider2D>().Size = new Vector2(400f, 400f);

        collision.Enabled = false;
        emitter.Emit(2);
        host.RunFor(0.2f);

        Assert.Equal(0, raised);
    }
}
