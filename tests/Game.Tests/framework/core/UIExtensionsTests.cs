/*
 * Checks the UI helpers for overlap, scrolling, pooling, the punch animation, screen shape and
 * pointer or collider hits. Simple cases build their rectangles directly with Box. Those that need
 * a canvas, a scroll column or a button load a shared scene and find its objects by path. Layout,
 * tweens and destruction advance with the host's frames, so the tests run some before they read
 * such results.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Widgets;
using Game.Framework.Core;
using Game.Tests.Framework.Components;

namespace Game.Tests.Framework.Core;

public sealed class UIExtensionsTests
{
    /// <summary>
    /// An empty component, enough to give the pool something to copy.
    /// </summary>
    private sealed class Blob : Behaviour;

    /// <summary>
    /// Makes a rectangle without a canvas above it; a negative scaleX mirrors it.
    /// </summary>
    private static RectTransform Box(HeadlessHost host, float x, float y, float width, float height, float scaleX = 1f)
    {
        var rect = (RectTransform)GameObject.Create<RectTransform>(host.World, "box").Transform;
        rect.AnchoredPosition = new Vector2(x, y);
        rect.SizeDelta = new Vector2(width, height);
        rect.LocalScale = new Vector3(scaleX, 1f, 1f);
        return rect;
    }

    /// <summary>
    /// Two boxes 100 wide and 100 apart only share an edge, which is no overlap. The mirrored box
    /// has its left and right corners swapped, so a test that trusts corner order would miss it.
    /// </summary>
    [Theory]
    [InlineData(50f, 0f, 1f, true)]
    [InlineData(100f, 0f, 1f, false)]
    [InlineData(0f, 100f, 1f, false)]
    [InlineData(150f, 0f, 1f, false)]
    [InlineData(50f, 50f, -1f, true)]
    public void RectanglesOverlapOnlyWithAPositiveAreaAndAMirroredOneCoversTheSamePlace(float x, float y, float scaleX, bool overlaps)
    {
        using var host = new HeadlessHost();
        var first = Box(host, 0f, 0f, 100f, 100f);
        var second = Box(host, x, y, 100f, 100f, scaleX);

        Assert.Equal(overlaps, UIExtensions.IsOverlaps(first, second));
        // The answer must not depend on which rectangle comes first.
        Assert.Equal(overlaps, UIExtensions.IsOverlaps(second, first));
    }

    [Fact]
    public void ScrollingToCenterLeavesACentredTargetWhereItIsAndBringsAnotherToTheMiddle()
    {
        using var host = new HeadlessHost();
        var scene = LevelScene.Load(host, "../core/ui.json");
        var column = scene.Get<ScrollRect>("Canvas/Column");
        var before = column.VerticalNormalizedPosition;

        var tween = UIExtensions.ScrollToCenter(column, scene.Get<RectTransform>("Canvas/Column/Items/Middle"));
        // A tween comes back even when there is no distance to cover, so callers can wait for it
        // in both cases.
        Assert.NotNull(tween);
        host.RunFor(0.25f);
        Assert.Equal(before, column.VerticalNormalizedPosition, 4);
        // It takes its full time without moving: still active at 0.25 s, ended by 0.55 s.
        Assert.True(tween.IsActive);
        host.RunFor(0.3f);
        Assert.False(tween.IsActive);

        UIExtensions.ScrollToCenter(column, scene.Get<RectTransform>("Canvas/Column/Items/High"));
        host.RunFor(0.6f);
        // Measured in the column's own space, where a centre at height 0 is the middle of the
        // view.
        var high = UIExtensions.TransformBoundsTo(scene.Get<RectTransform>("Canvas/Column/Items/High"), column.Transform);
        Assert.Equal(0f, high.Center.Y, 2);
    }

    [Fact]
    public void ADistanceOverNoRoomToScrollIsZero()
    {
        using var host = new HeadlessHost();
        var scene = LevelScene.Load(host, "../core/ui.json");
        var column = scene.Get<ScrollRect>("Canvas/Column");
        // The content is sized so that it has no room to scroll. Dividing 250 by that room would
        // give infinity, so the helper must answer 0.
        scene.Get<RectTransform>("Canvas/Column/Items").SizeDelta = new Vector2(300f, 1000f);

        Assert.Equal(0f, UIExtensions.NormalizeScrollDistance(column, 1, 250f));
        Assert.Equal(0f, UIExtensions.NormalizeScrollDistance(column, 2, 250f));
    }

    [Fact]
    public void APoolKeepsAtMostFiftyReleasedCopiesAndGivesThemActiveOrNotAsAsked()
    {
        using var host = new HeadlessHost();
        var template = new GameObject(host.World, "blob").AddComponent<Blob>();
        var active = UIExtensions.InitObjectPool(template, 10, activeOnGet: true);
        var inactive = UIExtensions.InitObjectPool(template, 10, activeOnGet: false);

        // ToList takes all 60 before one is released, so the pool has to make more than the 10 it
        // was set up with.
        var copies = Enumerable.Range(0, 60).Select(_ => active.Take()).ToList();
        Assert.All(copies, copy => Assert.True(copy.GameObject.ActiveSelf));
        copies.ForEach(active.Release);
        // Copies over the limit are destroyed when a frame runs: of 60 released, 50 stay and 10
        // go.
        host.RunFrames();

        Assert.Equal(50, active.CountInactive);
        Assert.Equal(10, copies.Count(copy => copy.IsDestroyed));
        Assert.False(inactive.Take().GameObject.ActiveSelf);
    }

    [Fact]
    public void APunchStopsTheRunningScaleTweenStartsFromOneAndCallsBackWhenItEnds()
    {
        using var host = new HeadlessHost();
        var heart = Box(host, 0f, 0f, 100f, 100f);
        // A long tween that would still be changing the scale during the punch if it were not
        // stopped.
        var grow = heart.DOScale(3f, 5f);
        var ended = 0;

        UIExtensions.DoPunchAnim(heart, 1f, () => ended++);
        Assert.False(grow.IsActive);
        host.RunFor(0.05f);
        Assert.True(heart.LocalScale.Z > 1.1f);
        Assert.Equal(0, ended);
        // By 0.25 s in total the punch is over, has called back once and has left the scale at 1.
        host.RunFor(0.2f);

        Assert.Equal(1, ended);
        Assert.Equal(1f, heart.LocalScale.X, 3);
    }

    /// <summary>
    /// Height over width decides: 1920 / 1080 is 1.78 and passes, 2340 / 1080 is 2.17 and does not.
    /// A width of 0 has no ratio and gives false.
    /// </summary>
    [Theory]
    [InlineData(1080f, 1920f, true)]
    [InlineData(1536f, 2048f, true)]
    [InlineData(1080f, 2340f, false)]
    [InlineData(0f, 1920f, false)]
    public void AScreenIsTabletLikeWhenItIsNoTallerForItsWidthThanTheReference(float width, float height, bool tablet)
    {
        using var host = new HeadlessHost();
        var scene = LevelScene.Load(host, "../core/ui.json");
        host.Input.ScreenSize = new Vector2(width, height);
        // The frame lets the canvas take up the new screen size before it is asked.
        host.RunFrames();

        Assert.Equal(tablet, UIExtensions.IsScreenResolutionRatioForTablet(
            scene.Get<Canvas>("Canvas"), scene.Get<CanvasScaler>("Canvas")));
    }

    /// <summary>
    /// The points lie one unit inside or outside the button's edges, at x -100 and 100 and y -650
    /// and -550.
    /// </summary>
    [Theory]
    [InlineData(-99f, -649f, true)]
    [InlineData(99f, -551f, true)]
    [InlineData(101f, -600f, false)]
    [InlineData(0f, -549f, false)]
    public void APointerIsOverARectangleAndItsRayCastTargetOnlyWithinItsEdges(float x, float y, bool over)
    {
        using var host = new HeadlessHost();
        var scene = LevelScene.Load(host, "../core/ui.json");
        scene.Press(x, y);

        Assert.Equal(over, UIExtensions.IsPointerOverRect(scene.Get<RectTransform>("Canvas/Button")));
        Assert.Equal(over, UIExtensions.IsPointerOverUi(host.World, "BUTTON"));
    }

    /// <summary>
    /// At x 90 a box 150 wide reaches 165, past the button's edge at 100, and a box 250 wide sticks
    /// out on both sides. Partial cover counts as none.
    /// </summary>
    [Theory]
    [InlineData(0f, -600f, 150f, 50f, true)]
    [InlineData(90f, -600f, 150f, 50f, false)]
    [InlineData(0f, -600f, 250f, 50f, false)]
    [InlineData(0f, 0f, 150f, 50f, false)]
    public void ARectangleCoversAColliderOnlyWhenTheWholeBoxLiesInsideItOnScreen(float x, float y, float width, float height, bool covered)
    {
        using var host = new HeadlessHost();
        var scene = LevelScene.Load(host, "../core/ui.json");
        var thing = (RectTransform)GameObject.Create<RectTransform>(host.World, "thing", scene.Get<RectTransform>("Canvas").GameObject).Transform;
        thing.AnchoredPosition = new Vector2(x, y);
        var box = thing.GameObject.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(width, height);
        host.RunFrames();

        Assert.Equal(covered, UIExtensions.IsCoveringObject(scene.Get<RectTransform>("Canvas/Button"), box, Camera.FindMain(host.World)));
    }
}
