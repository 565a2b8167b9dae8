using System.Numerics;
using Engine.Core;
using Engine.Hosting;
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
            image.Material = shared;
            var controller = background.AddComponent<ScrollingEffectController>();
            controller.image = image;
            return controller;
        }
        var sky = Background("sky");
        var ground = Background("ground");
        ground.speedFactor = 3f;
        host.RunFor(1f);
        Assert.Equal(1f, sky.image!.Material!.GetFloat("_OffsetX"), 1);
        Assert.Equal(3f, ground.image!.Material!.GetFloat("_OffsetX"), 1);
        Assert.Equal(0f, shared.GetFloat("_OffsetX"));

        var bare = UiObject(host, "bare").AddComponent<Image>();
        var plain = bare.GameObject.AddComponent<ScrollingEffectController>();
        plain.image = bare;
        host.RunFor(0.5f);
        Assert.Equal(0.5f, bare.Material!.GetFloat(Material.OffsetX), 1);

        sky.ChangeSpeedFactor(5f, 1f);
        host.RunFor(0.2f);
        sky.ChangeSpeedFactor(new Vector2(0f, 2f), 1f);
        host.RunFor(0.9f);
        Assert.True(sky.speedFactor > 0f);
        host.RunFor(0.2f);

        Assert.Equal(0f, sky.speedFactor);
        Assert.Equal(2f, sky.speedFactorY);
    }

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
}
