/*
 * Pins down when an object counts as held over an area and when as released over it. One table of
 * moments takes a cup through carry, release, glide and hiding, both over the tray and beside it.
 * Another measures from a child part instead of the cup itself, and the last test covers missing
 * objects and areas.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.UI;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Pointer;

namespace Game.Tests.Framework.Components.Pointer;

public sealed class DropTestsTests
{
    private static readonly Vector2 CupStart = new(-300f, -500f);

    // The finger 25 canvas units below the tray's centre holds the cup on the centre.
    private static readonly Vector2 OverTray = new(300f, 275f);
    /// <summary>
    /// Same height as OverTray but 600 units to the left, so only the horizontal position differs.
    /// </summary>
    private static readonly Vector2 BesideTray = new(-300f, 275f);

    public enum Moment
    {
        CarriedOver,
        ReleaseFrameOver,
        GlidingBackFromOver,
        CarriedBeside,
        ReleaseFrameBeside,
        HiddenOver,
    }

    public static TheoryData<Moment, bool, bool> Moments => new()
    {
        { Moment.CarriedOver, true, false },
        { Moment.ReleaseFrameOver, false, true },
        { Moment.GlidingBackFromOver, false, false },
        { Moment.CarriedBeside, false, false },
        { Moment.ReleaseFrameBeside, false, false },
        { Moment.HiddenOver, false, false },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void HeldOverCountsWhileTheFingerIsDownAndReleasedOverOnlyInTheFrameOfTheRelease(Moment moment, bool heldOver, bool releasedOver)
    {
        using var host = new HeadlessHost();
        var scene = LevelScene.Load(host, "pointer/drop.json");
        var cup = scene.Get<DraggableObject>("Canvas/Cup");
        var tray = scene.Get<Area>("Canvas/Tray");
        var over = moment is Moment.CarriedOver or Moment.ReleaseFrameOver or Moment.GlidingBackFromOver or Moment.HiddenOver;

        scene.Carry(CupStart, over ? OverTray : BesideTray);
        // The moments after a carry all need the release first; gliding and hiding then build on
        // it.
        if (moment is not (Moment.CarriedOver or Moment.CarriedBeside))
        {
            scene.Release();
        }
        if (moment == Moment.GlidingBackFromOver)
        {
            // One frame after the release the return begins, which ends the released-over moment
            // even though the cup has barely moved.
            host.RunFrames();
        }
        if (moment == Moment.HiddenOver)
        {
            cup.GameObject.SetActive(false);
        }

        Assert.Equal(heldOver, cup.IsHeldOver(tray));
        Assert.Equal(releasedOver, cup.IsReleasedOver(tray));
    }

    /// <summary>
    /// The tip sits 400 units above the cup. A finger at -125 holds the cup at -100 and the tip at
    /// 300, the tray's centre. With the cup itself on the tray, the tip is at 700 and misses it.
    /// </summary>
    public static TheoryData<string, Vector2, bool> PartMoments => new()
    {
        { "the tip over the tray", new Vector2(300f, -125f), true },
        { "the cup over the tray, its tip beside it", OverTray, false },
        { "the tip over the tray, hidden", new Vector2(300f, -125f), false },
    };

    [Theory]
    [MemberData(nameof(PartMoments))]
    public void HeldOverWithAPartCountsWhereThePartIsShownNotWhereTheObjectIs(string moment, Vector2 finger, bool heldOver)
    {
        using var host = new HeadlessHost();
        var scene = LevelScene.Load(host, "pointer/drop.json");
        var cup = scene.Get<DraggableObject>("Canvas/Cup");
        var tray = scene.Get<Area>("Canvas/Tray");
        var tip = GameObject.Create<RectTransform>(host.World, "Tip", cup.GameObject);
        ((RectTransform)tip.Transform).AnchoredPosition = new Vector2(0f, 400f);

        scene.Carry(CupStart, finger);
        // The wording of the case decides this: a description ending in "hidden" switches the tip
        // off.
        tip.SetActive(!moment.EndsWith("hidden", StringComparison.Ordinal));

        Assert.Equal(heldOver, cup.IsHeldOver(tray, tip.Transform));
        scene.Release();
        Assert.False(cup.IsHeldOver(tray, tip.Transform));
    }

    [Fact]
    public void NoObjectOrNoAreaIsNeverADrop()
    {
        using var host = new HeadlessHost();
        var scene = LevelScene.Load(host, "pointer/drop.json");
        var cup = scene.Get<DraggableObject>("Canvas/Cup");

        Assert.False(cup.IsReleasedOver(null));
        Assert.False(cup.IsHeldOver(null));
        // The call on null works because IsReleasedOver is an extension method, so a missing
        // object gives false rather than an exception.
        Assert.False(((DraggableObject?)null).IsReleasedOver(scene.Get<Area>("Canvas/Tray")));
    }
}
