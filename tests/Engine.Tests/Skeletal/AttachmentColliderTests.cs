/*
 * Checks that a collider tied to a skeleton attachment is enabled only while the current pose
 * shows that attachment. The single test builds a runner with a child hit box, switches between
 * the "sit" and "run" animations, and lets frames pass so that the pose and then the collider can
 * follow. Results are read both from the collider's Enabled flag and from a physics query, so the
 * flag must also take effect in the physics world.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Engine.Skeletal;

namespace Engine.Tests.Skeletal;

public sealed class AttachmentColliderTests
{
    /// <summary>A runner whose figure shows "run" while running and "sit" while sitting.</summary>
    private const string RunnerJson = """
        {
          "slots": [ { "name": "figure", "attachment": "run" } ],
          "skins": { "default": { "figure": { "run": { "sprite": "runner" }, "sit": { "sprite": "sitter" } } } },
          "animations": {
            "run": { "duration": 1, "slots": { "figure": { "attachment": [ { "time": 0, "name": "run" } ] } } },
            "sit": { "duration": 1, "slots": { "figure": { "attachment": [ { "time": 0, "name": "sit" } ] } } }
          }
        }
        """;

    [Fact]
    public void TheHitBoxIsOnOnlyWhileThePoseShowsItsAttachmentFromTheFirstFrame()
    {
        using var host = new HeadlessHost();
        var runner = new GameObject(host.World, "runner");
        // The runner stays inactive until every field is set, so the graphic starts with its data
        // and its "sit" animation instead of an empty skeleton.
        runner.SetActive(false);
        var graphic = runner.AddComponent<SkeletonGraphic>();
        graphic.skeletonDataAsset = SkeletonJson.Read(RunnerJson, "runner");
        graphic.startingAnimation = "sit";
        var hitBox = new GameObject(host.World, "hit box");
        hitBox.Transform.SetParent(runner.Transform, worldPositionStays: false);
        var box = hitBox.AddComponent<BoxCollider2D>();
        var follower = hitBox.AddComponent<AttachmentCollider>();
        follower.Skeleton = graphic;
        follower.Slot = "figure";
        follower.Attachment = "run";
        runner.SetActive(true);
        // There is room for two hits although one is expected, so an unexpected second collider
        // would show in the count.
        var results = new Collider2D[2];

        host.RunFrames(1);
        // The flag is copied at each stage because the later animation changes overwrite it. One
        // frame must be enough for the starting pose, while a change of animation is given two.
        var whileSitting = box.Enabled;
        graphic.AnimationState!.SetAnimation(0, "run", loop: true);
        host.RunFrames(2);
        var whileRunning = box.Enabled;
        // Nothing in the test moves the objects, so a circle of radius 10 around the origin
        // reaches the box whenever it is enabled.
        var found = host.World.Physics.OverlapCircle(default, 10f, LayerMask.Of(0), results);
        graphic.AnimationState.SetAnimation(0, "sit", loop: true);
        host.RunFrames(2);

        Assert.False(whileSitting);
        Assert.True(whileRunning);
        Assert.Equal(1, found);
        Assert.False(box.Enabled);
        Assert.Equal(0, host.World.Physics.OverlapCircle(default, 10f, LayerMask.Of(0), results));
    }
}
