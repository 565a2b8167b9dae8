/*
 * Checks that a skeleton component in the world starts with the chosen skin and animation,
 * advances with scaled frame time and stands still while its object is inactive. The fields are
 * filled in while the object is inactive, and activating it starts playback. The track time is
 * then compared after active, inactive and slowed frames.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Skeletal;

namespace Engine.Tests.Skeletal;

public sealed class SkeletonAnimationTests
{
    [Fact]
    public void WorldSkeletonPlaysItsStartingAnimationInFrameTimeAndPausesWhenInactive()
    {
        var host = new HeadlessHost(step: 0.1f);
        var girl = new GameObject(host.World, "girl");
        girl.SetActive(false);
        var animation = girl.AddComponent<SkeletonAnimation>();
        animation.skeletonDataAsset = SkeletonFixture.Data;
        animation.initialSkinName = "witch";
        animation.animationName = "idle";
        girl.SetActive(true);

        host.RunFrames(3);
        Assert.Equal("witch-hat", animation.Skeleton!.FindSlot("hat")!.Attachment!.Sprite);
        Assert.Equal(0.3f, animation.AnimationState!.GetCurrent(0)!.TrackTime, 3);

        girl.SetActive(false);
        host.RunFrames(5);
        Assert.Equal(0.3f, animation.AnimationState.GetCurrent(0)!.TrackTime, 3);

        host.World.Time.TimeScale = 0.5f;
        girl.SetActive(true);
        host.RunFrames(2);
        // Two frames of 0.1 at half speed add 0.1 to the 0.3 from before the pause, so
        // reactivating continues the track rather than starting it again.
        Assert.Equal(0.4f, animation.AnimationState.GetCurrent(0)!.TrackTime, 3);
    }
}
