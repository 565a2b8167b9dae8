/*
 * Exercises sliding and pinch zooming through simulated fingers on the pan scene. A test finds its
 * component by scene path, attaches listeners before the first touch so that no callback is
 * missed, and then compares transforms with the positions, limits or scales expected. Finger
 * positions are in canvas units while world positions are a hundredth of that, so y 500 on the
 * canvas is 5 in the world. Several tests send a second gesture to show that state left by the
 * first does not leak into it.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.UI;
using Game.Framework.Components.Pointer;

namespace Game.Tests.Framework.Components.Pointer;

public sealed class ScrollableObjectTests
{
    [Fact]
    public void AScrollablePushedPastItsLeftMarkerSitsOnItAndItsReleaseCountsAsReached()
    {
        using var host = new HeadlessHost();
        var scene = LevelScene.Load(host, "pointer/pan.json");
        var curtain = scene.Get<ScrollableObject>("Canvas/Curtain");
        var reached = new List<string>();
        curtain.OnReachLeft.AddListener(() => reached.Add("left"));
        curtain.OnReachRight.AddListener(() => reached.Add("right"));

        scene.Gestures.Drag(LevelScene.Screen(0f, 500f), LevelScene.Screen(-600f, 700f));

        // The finger also moves 200 units up, but the curtain keeps its y of 5 and its x stops at
        // the limit, however far the finger overshoots.
        Assert.Equal(curtain.LeftLimit!.Position.X, curtain.Transform.Position.X, 1e-4f);
        Assert.Equal(5f, curtain.Transform.Position.Y, 3);
        Assert.Equal(["left"], reached);
    }

    [Fact]
    public void AReleasedScrollableSlidesBackOverItsDurationAndItsStopCallbackSeesTheReleasePoint()
    {
        using var host = new HeadlessHost();
        var scene = LevelScene.Load(host, "pointer/pan.json");
        var slider = scene.Get<ScrollableObject>("Canvas/Slider");
        Vector3? atStop = null;
        slider.onStopDrag = () => atStop = slider.Transform.Position;

        // The move to 40 begins the drag and the move to 240 carries the slider away from its
        // resting place at zero.
        scene.Press(0f, 0f);
        scene.MoveTo(40f, 0f);
        scene.MoveTo(240f, 0f);
        var released = slider.Transform.Position;
        scene.Release();

        // The stop callback must run before the return starts: by the end of the release the
        // slider has already moved back a little, so a later callback would record a smaller x.
        Assert.Equal(released, atStop);
        Assert.True(slider.Transform.Position.X < released.X);
        // The return is still under way 0.9 s after the release and has finished 0.1 s later.
        host.RunFor(0.9f);
        Assert.True(slider.Transform.Position.X > 0.01f);
        host.RunFor(0.1f);
        Assert.Equal(Vector3.Zero, slider.Transform.Position, new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void ADragThatEndsWhileSwitchedOffStillEndsSoTheObjectNeverFollowsAnotherFinger()
    {
        using var host = new HeadlessHost();
        var scene = LevelScene.Load(host, "pointer/pan.json");
        var slider = scene.Get<ScrollableObject>("Canvas/Slider");
        var stops = 0;
        slider.onStopDrag = () => stops++;

        scene.Press(0f, 0f);
        scene.MoveTo(40f, 0f);
        // Switching off in the middle of a drag silences the stop callback, yet the release still
        // has to clear the drag. If it did not, the second finger's move from -400 to -300 would
        // carry the slider along.
        slider.SetInteractable(false);
        scene.Release();
        slider.SetInteractable(true);
        var left = slider.Transform.Position;

        scene.Press(-400f, 300f);
        scene.MoveTo(-300f, 300f);
        scene.Release();

        Assert.Equal(0, stops);
        Assert.Equal(left, slider.Transform.Position);
    }

    /// <summary>
    /// The scale is the spread held between 0.5 and 4, so 5 gives 4 and 0.1 gives 0.5.
    /// </summary>
    [Theory]
    [InlineData(4f, 4f)]
    [InlineData(5f, 4f)]
    [InlineData(2f, 2f)]
    [InlineData(0.1f, 0.5f)]
    public void APinchScalesByTheFingerDistanceWithinItsBounds(float spread, float scale)
    {
        using var host = new HeadlessHost();
        var scene = LevelScene.Load(host, "pointer/pan.json");
        var picture = scene.Get<PinchZoomObject>("Canvas/Frame/Picture");
        var started = 0;
        picture.OnStartZoom.AddListener(() => started++);

        scene.Gestures.Pinch(LevelScene.Screen(0f, -600f), spread);
        // A spread of 1 keeps the finger distance, so the scale reached before must survive (2
        // stays 2, not back to 1) and no second zoom start is raised.
        scene.Gestures.Pinch(LevelScene.Screen(0f, -600f), 1f);

        Assert.Equal(new Vector3(scale, scale, scale), picture.Transform.LocalScale, new Vector3Comparer(1e-3f));
        Assert.Equal(1, started);
    }

    [Fact]
    public void APinchThatLandsBesideTheObjectDoesNothingEvenOverIt()
    {
        using var host = new HeadlessHost();
        var scene = LevelScene.Load(host, "pointer/pan.json");
        var picture = scene.Get<PinchZoomObject>("Canvas/Frame/Picture");

        // Both fingers start on the empty left of the screen and spread over the picture.
        scene.Gestures.Pinch(LevelScene.Screen(-440f, 200f), 6f, startDistance: 100f);

        Assert.Equal(Vector3.One, picture.Transform.LocalScale);
    }

    [Fact]
    public void WithScalingOffThePinchIsMeasuredButTheSizeKept()
    {
        using var host = new HeadlessHost();
        var scene = LevelScene.Load(host, "pointer/pan.json");
        var picture = scene.Get<PinchZoomObject>("Canvas/Frame/Picture");
        // The flag holds back only the change of size; the factor is still computed and the start
        // event still raised.
        picture.scalable = false;
        var started = 0;
        picture.OnStartZoom.AddListener(() => started++);

        scene.Gestures.Pinch(LevelScene.Screen(0f, -600f), 2f);

        Assert.Equal(2f, picture.scaleFactor, 3);
        Assert.Equal(1, started);
        Assert.Equal(Vector3.One, picture.Transform.LocalScale);
    }

    [Fact]
    public void FingersThatBeginOnOnePointAndAThirdFingerBothLeaveTheScaleAlone()
    {
        using var host = new HeadlessHost();
        var scene = LevelScene.Load(host, "pointer/pan.json");
        var picture = scene.Get<PinchZoomObject>("Canvas/Frame/Picture");

        // Both fingers start on one point, so the starting distance is zero and a plain ratio to
        // it would not be finite.
        scene.Host.Input.Press(LevelScene.Screen(0f, -600f));
        scene.Press(0f, -600f, finger: 1);
        scene.MoveTo(100f, -600f, finger: 1);
        Assert.Equal(Vector3.One, picture.Transform.LocalScale);
        Assert.True(float.IsFinite(picture.scaleFactor));
        scene.Release(finger: 1);
        scene.Release();

        scene.Host.Input.Press(LevelScene.Screen(-50f, -600f));
        scene.Press(50f, -600f, finger: 1);
        scene.Press(0f, -650f, finger: 2);
        // Fingers 0 and 1 go from 100 to 250 apart, which would scale by 2.5 if the third finger
        // did not suspend the pinch.
        scene.MoveTo(200f, -600f, finger: 1);
        Assert.Equal(Vector3.One, picture.Transform.LocalScale);
    }

    [Fact]
    public void AZoomedPictureFollowingTheZoomPansNoFurtherThanItsOverhang()
    {
        using var host = new HeadlessHost();
        var scene = LevelScene.Load(host, "pointer/pan.json");
        var picture = (RectTransform)scene.Object("Canvas/Frame/Picture").Transform;
        scene.Gestures.Pinch(LevelScene.Screen(0f, -600f), 2f);

        // The drag asks for 500 across and 300 up, more than the overhang on both axes, so each
        // axis is limited separately.
        scene.Gestures.Drag(LevelScene.Screen(0f, -600f), LevelScene.Screen(500f, -300f));

        // Twice its size: 600 × 400 overhangs its frame by 300 either side and 200 above and below.
        Assert.Equal(new Vector2(300f, 200f), picture.AnchoredPosition, new Vector2Comparer(0.01f));
    }
}
