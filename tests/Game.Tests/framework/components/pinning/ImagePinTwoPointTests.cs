/*
 * Checks that an image pinned at two points is refitted each frame so both pins meet their
 * targets, and that it is left alone when the pins coincide.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.UI;

namespace Game.Tests.Framework.Components.Pinning;

public sealed class ImagePinTwoPointTests
{
    [Fact]
    public void ThePictureIsStretchedTurnedAndMovedSoBothPinsSitOnTheirTargets()
    {
        using var host = new HeadlessHost();
        var scene = LevelScene.Load(host, "pinning/pin.json");

        var bag = scene.Object("Canvas/Bag").Transform;
        // Moving one target changes both the distance and the direction between the targets, so a
        // shift alone could not satisfy both pins.
        bag.Position += new Vector3(-2f, 1f, 0f);
        host.RunFrames();

        var comparer = new Vector3Comparer(1e-3f);
        Assert.Equal(scene.Object("Canvas/Hook").Transform.Position, scene.Object("Canvas/Strap/Left").Transform.Position, comparer);
        Assert.Equal(bag.Position, scene.Object("Canvas/Strap/Right").Transform.Position, comparer);
    }

    [Fact]
    public void AFrameInWhichThePinsCoincideIsSkipped()
    {
        using var host = new HeadlessHost();
        var scene = LevelScene.Load(host, "pinning/pin.json");
        var strap = scene.Object("Canvas/Strap").Transform;
        // Coinciding pins span no length or direction to fit, so position, scale and angles must
        // stay exactly as captured here.
        var before = (strap.Position, strap.LocalScale, strap.LocalEulerAngles);

        ((RectTransform)scene.Object("Canvas/Strap/Right").Transform).AnchoredPosition = new Vector2(-100f, 0f);
        host.RunFrames();

        Assert.Equal(before, (strap.Position, strap.LocalScale, strap.LocalEulerAngles));
    }
}
