/*
 * Checks the extension methods that turn pointer state into yes-or-no answers: whether a touchable
 * was double tapped or swiped, and whether a scrollable has slid past a pair of marks. A test
 * loads the cover scene into its own headless host, drives a finger in canvas units and then asks
 * the component. The order matters, because the swipe answers are read while the finger is still
 * down.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Game.Framework.Components.Pointer;

namespace Game.Tests.Framework.Components.Pointer;

public sealed class GestureTestsTests
{
    [Fact]
    public void ADoubleTapCountsInTheFrameOfTheSecondPress()
    {
        using var host = new HeadlessHost();
        var scene = LevelScene.Load(host, "pointer/cover.json");
        var door = scene.Get<TouchableObject>("Canvas/Door");

        scene.Press(0f, 400f);
        scene.Release();
        Assert.False(door.IsDoubleTappedOrSwiped());
        host.RunFor(0.1f);
        // A press 0.1 s after the release still pairs with the first tap, so the answer is true on
        // this press and false again once the finger lifts.
        scene.Press(0f, 400f);

        Assert.True(door.IsDoubleTappedOrSwiped());
        scene.Release();
        Assert.False(door.IsDoubleTappedOrSwiped());
    }

    /// <summary>
    /// Steps of either sign count as a swipe, but the predicate v.X &lt; 0 accepts only the -60
    /// step.
    /// </summary>
    public static TheoryData<float, bool, bool> Swipes => new()
    {
        { -60f, true, true },
        { 60f, true, false },
    };

    [Theory]
    [MemberData(nameof(Swipes))]
    public void ASwipeCountsWhileItMovesAndADirectionCanBeAsked(float step, bool any, bool leftward)
    {
        using var host = new HeadlessHost();
        var scene = LevelScene.Load(host, "pointer/cover.json");
        var door = scene.Get<TouchableObject>("Canvas/Door");

        scene.Press(0f, 400f);
        scene.MoveTo(step, 400f);
        scene.MoveTo(2 * step, 400f);

        Assert.Equal(any, door.IsDoubleTappedOrSwiped());
        Assert.Equal(leftward, door.IsDoubleTappedOrSwiped(v => v.X < 0f));
    }

    /// <summary>
    /// A carry of 120 stops short of both marks, and one of 260 reaches the mark on its side.
    /// </summary>
    public static TheoryData<float, bool> Slides => new()
    {
        { -260f, true },
        { -120f, false },
        { 120f, false },
        { 260f, true },
    };

    [Theory]
    [MemberData(nameof(Slides))]
    public void ACoverCountsAsMovedOnceItReachesEitherMark(float by, bool moved)
    {
        using var host = new HeadlessHost();
        var scene = LevelScene.Load(host, "pointer/cover.json");

        scene.Carry(new Vector2(0f, 400f), new Vector2(by, 400f));

        Assert.Equal(moved, scene.Get<ScrollableObject>("Canvas/Door").HasSlidPastX(Mark(scene, "LeftMark"), Mark(scene, "RightMark")));
    }

    [Theory]
    [InlineData(-260f, true)]
    [InlineData(120f, false)]
    [InlineData(260f, true)]
    public void ALidCountsAsMovedOnceItReachesItsTopOrBottomMark(float by, bool moved)
    {
        using var host = new HeadlessHost();
        var scene = LevelScene.Load(host, "pointer/cover.json");

        // The finger ends at y -560, -180 or -40.
        scene.Carry(new Vector2(0f, -300f), new Vector2(0f, -300f + by));

        Assert.Equal(moved, scene.Get<ScrollableObject>("Canvas/Lid").HasSlidPastY(Mark(scene, "BottomMark"), Mark(scene, "TopMark")));
    }

    [Fact]
    public void NoSliderOrNoMarksIsNeverMoved()
    {
        using var host = new HeadlessHost();
        var scene = LevelScene.Load(host, "pointer/cover.json");

        // The casts give null a static type, so the extension methods run on a null receiver and
        // answer false instead of throwing.
        Assert.False(((ScrollableObject?)null).HasSlidPastX(Mark(scene, "LeftMark"), null));
        Assert.False(scene.Get<ScrollableObject>("Canvas/Door").HasSlidPastY(null, null));
        Assert.False(((TouchableObject?)null).IsDoubleTappedOrSwiped());
    }

    private static Transform Mark(LevelScene scene, string name) => scene.Object($"Canvas/{name}").Transform;
}
