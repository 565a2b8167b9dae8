/*
 * Pins down the flags, callbacks and drag forwarding of touchable objects, using the touch scene.
 * The press, move and release helpers are followed directly by assertions, because several flags
 * last a single frame and an extra frame would change the result. Callbacks are counted or listed
 * in order, which shows both that they fire and that they do not fire twice. The last two tests
 * press on a touchable child and watch the parent that the drag should move. Canvas distances are
 * a hundred times world distances.
 */
using System.Numerics;
using Engine.Hosting;
using Game.Framework.Components.Pointer;

namespace Game.Tests.Framework.Components.Pointer;

public sealed class TouchableObjectTests
{
    private const float DoorX = 0f;
    private const float DoorY = 500f;

    [Fact]
    public void ATapPulsesIsTapForExactlyTheReleaseFrameAndRaisesOneTap()
    {
        using var host = new HeadlessHost();
        var scene = LevelScene.Load(host, "pointer/touch.json");
        var door = scene.Get<TouchableObject>("Canvas/Door");
        var taps = 0;
        door.onTap = () => taps++;

        scene.Press(DoorX, DoorY);
        Assert.True(door.isTouch);
        Assert.True(door.isHold);
        Assert.False(door.isTap);

        scene.Release();
        Assert.True(door.isTap);
        Assert.False(door.isHold);
        Assert.Equal(1, taps);

        // One more frame clears isTap, whereas isTouch stays true even though the finger has
        // lifted.
        host.RunFrames();
        Assert.False(door.isTap);
        Assert.True(door.isTouch);
        Assert.Equal(1, taps);
    }

    /// <summary>
    /// The real gap times the time scale is compared with 0.5: at half speed 0.9 s counts as 0.45
    /// and pairs, while at double speed 0.3 s counts as 0.6 and does not.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.45f, true)]
    [InlineData(1f, 0.55f, false)]
    [InlineData(0.5f, 0.9f, true)]
    [InlineData(0.5f, 1.1f, false)]
    [InlineData(2f, 0.2f, true)]
    [InlineData(2f, 0.3f, false)]
    public void TheSecondTapWindowIsHalfASecondOfScaledTime(float timeScale, float realGapSeconds, bool isDoubleTap)
    {
        using var host = new HeadlessHost();
        var scene = LevelScene.Load(host, "pointer/touch.json");
        var door = scene.Get<TouchableObject>("Canvas/Door");
        var secondTaps = 0;
        door.onSecondTap = () => secondTaps++;
        host.World.Time.TimeScale = timeScale;

        scene.Press(DoorX, DoorY);
        scene.Release();
        // The press lands this many seconds of real time after the release frame.
        host.RunFrames((int)MathF.Round(realGapSeconds / host.Step) - 1);
        // The press itself takes the last frame of the gap, which is why one frame fewer was run
        // before it.
        scene.Press(DoorX, DoorY);

        Assert.Equal(isDoubleTap, door.isDoubleTap);
        Assert.Equal(isDoubleTap ? 1 : 0, secondTaps);
        // Like isTap, the double tap flag is gone one frame later.
        host.RunFrames();
        Assert.False(door.isDoubleTap);
    }

    [Fact]
    public void AQuickDoubleTapRaisesTapSecondTapThenTapAgain()
    {
        using var host = new HeadlessHost();
        var scene = LevelScene.Load(host, "pointer/touch.json");
        var door = scene.Get<TouchableObject>("Canvas/Door");
        var heard = new List<string>();
        door.onTap = () => heard.Add("tap");
        door.onSecondTap = () => heard.Add("second");

        scene.Gestures.DoubleTap(LevelScene.Screen(DoorX, DoorY));

        // The second tap is raised when the finger goes down again, so it comes before the
        // ordinary tap of the second release.
        Assert.Equal(["tap", "second", "tap"], heard);
    }

    [Fact]
    public void ACodeCallbackTakesThePlaceOfTheSceneEventUntilItRemovesItself()
    {
        using var host = new HeadlessHost();
        var scene = LevelScene.Load(host, "pointer/touch.json");
        var door = scene.Get<TouchableObject>("Canvas/Door");
        var heard = new List<string>();
        door.OnTapEvent.AddListener(() => heard.Add("scene"));
        door.onTap = () => heard.Add("code");
        scene.Gestures.Tap(LevelScene.Screen(DoorX, DoorY));
        // A full second passes the double tap window, so the next tap stands alone.
        host.RunFor(1f);

        door.onTap = () =>
        {
            heard.Add("last code");
            // Clearing the callback from inside itself takes effect within the same tap: the scene
            // event is raised right after it, which gives both "last code" and "scene" from one
            // tap.
            door.onTap = null;
        };
        scene.Gestures.Tap(LevelScene.Screen(DoorX, DoorY));

        Assert.Equal(["code", "last code", "scene"], heard);
    }

    [Fact]
    public void APressAndDragRaisesNoTapAndIsDragFollowsTheThresholdOfTheLastStep()
    {
        using var host = new HeadlessHost();
        var scene = LevelScene.Load(host, "pointer/touch.json");
        var door = scene.Get<TouchableObject>("Canvas/Door");
        var taps = 0;
        door.onTap = () => taps++;

        scene.Press(DoorX, DoorY);
        // A step of 30 canvas units is 0.3 in the world, over the threshold, so the touch turns
        // into a drag.
        scene.MoveTo(DoorX + 30f, DoorY);
        Assert.True(door.isDrag);
        Assert.False(door.isTouch);
        Assert.Equal(new Vector2(0.3f, 0f), door.lastDragVector, new Vector2Comparer(1e-4f));

        // 10 canvas units are exactly the 0.1 world-unit threshold: not more than it.
        scene.MoveTo(DoorX + 40f, DoorY);
        Assert.False(door.isDrag);
        // Only the latest step is measured, not the whole distance: the finger was already 0.4
        // away when isDrag fell to false, and this step of 0.11 sets it again.
        scene.MoveTo(DoorX + 40f, DoorY + 11f);
        Assert.True(door.isDrag);

        // The press was dragged, so its release raises no tap although isDrag was false for a
        // while.
        scene.Release();
        Assert.False(door.isDrag);
        Assert.False(door.isTap);
        Assert.Equal(0, taps);
    }

    [Fact]
    public void WhileNotInteractablePressesChangeNothingButDragsAreStillTracked()
    {
        using var host = new HeadlessHost();
        var scene = LevelScene.Load(host, "pointer/touch.json");
        var door = scene.Get<TouchableObject>("Canvas/Door");
        // Switching off blocks isTouch, isTap and both callbacks, but isDrag still follows the
        // finger.
        door.SetInteractable(false);
        var callbacks = 0;
        door.onTap = () => callbacks++;
        door.onDrag = () => callbacks++;

        scene.Press(DoorX, DoorY);
        Assert.False(door.isTouch);
        scene.MoveTo(DoorX + 50f, DoorY);
        Assert.True(door.isDrag);
        scene.Release();

        Assert.False(door.isTap);
        Assert.Equal(0, callbacks);
    }

    [Fact]
    public void ADragOnATouchableChildCarriesItsDraggableParent()
    {
        using var host = new HeadlessHost();
        var scene = LevelScene.Load(host, "pointer/touch.json");
        var drawer = scene.Get<DraggableObject>("Canvas/Drawer");
        var started = 0;
        drawer.OnStartDrag.AddListener(() => started++);

        scene.Press(-250f, -300f);
        // Ten steps of 40 take the finger from y -300 to 100, and the drag must start once rather
        // than once a step.
        for (var step = 1; step <= 10; step++)
        {
            scene.MoveTo(-250f, -300f + (step * 40f));
        }
        Assert.True(drawer.IsDragging);
        host.RunFor(1f);

        Assert.Equal(1, started);
        // The drawer ends under the finger: (-250, 100) on the canvas is (-2.5, 1) in the world.
        Assert.Equal(new Vector3(-2.5f, 1f, 0f), drawer.Transform.Position, new Vector3Comparer(0.01f));
        scene.Release();
        Assert.False(drawer.IsDragging);
    }

    [Fact]
    public void ADragOnATouchableChildSlidesItsScrollableParentAlongItsAxesOnly()
    {
        using var host = new HeadlessHost();
        var scene = LevelScene.Load(host, "pointer/touch.json");
        var curtain = scene.Get<ScrollableObject>("Canvas/Curtain");

        // The first move begins the drag; the slide follows the finger from there, as a drag on the curtain itself does.
        scene.Press(300f, -300f);
        scene.MoveTo(340f, -260f);
        scene.MoveTo(400f, -200f);
        scene.Release();

        // Movement counts from x 340, where the drag began, to 400, which adds 0.6 to the starting
        // x of 3. The finger's rise is ignored, so y stays at -3.
        Assert.Equal(new Vector3(3.6f, -3f, 0f), curtain.Transform.Position, new Vector3Comparer(1e-4f));
    }
}
