using Engine.Core;
using Engine.Skeletal;
using Engine.Templates;
using Engine.Tweening;

namespace Game.Framework.Presentation;

/// <summary>Drives a character drawn as a skeleton in the world: the operations of <see cref="SpineUIAnimationController"/> without its start sequence, plus a fade.</summary>
[ComponentId("spine-animation")]
public sealed class SpineAnimationController : Behaviour
{
    public SkeletonAnimation? skeletonAnimation;

    public TrackEntry? SetAnimation(
        string animation,
        bool loop,
        Action<TrackEntry>? onCompleteCallback = null,
        Action<TrackEntry, SkeletonEventData>? trackEntryEvent = null,
        int trackIndex = 0) =>
        SkeletonTracks.Set(skeletonAnimation?.AnimationState, trackIndex, animation, loop, onCompleteCallback, trackEntryEvent);

    public TrackEntry? AddAnimation(
        string animation,
        bool loop,
        Action<TrackEntry>? onCompleteCallback = null,
        Action<TrackEntry, SkeletonEventData>? trackEntryEvent = null,
        int trackIndex = 0,
        float delay = 0f) =>
        SkeletonTracks.Add(skeletonAnimation?.AnimationState, trackIndex, animation, loop, delay, onCompleteCallback, trackEntryEvent);

    public void SetSkin(string skin)
    {
        if (skeletonAnimation is null)
        {
            return;
        }
        skeletonAnimation.initialSkinName = skin;
        skeletonAnimation.Initialize(overwrite: true);
    }

    /// <summary>Ends what plays (its entries get their end callbacks), then rebuilds from other data looping <paramref name="animation"/>.</summary>
    public void SetSkinAndAnimation(SkeletonData skeletonDataAsset, string skin, string animation)
    {
        if (skeletonAnimation is null)
        {
            return;
        }
        skeletonAnimation.AnimationState?.ClearTracks();
        skeletonAnimation.skeletonDataAsset = skeletonDataAsset;
        skeletonAnimation.initialSkinName = skin;
        skeletonAnimation.Initialize(overwrite: true);
        SetAnimation(animation, true);
    }

    public void SetTimeScale(float scale)
    {
        if (skeletonAnimation is not null)
        {
            skeletonAnimation.TimeScale = scale;
        }
    }

    /// <summary>
    /// Tweens the skeleton colour's alpha from its current value to <paramref name="alpha"/> in scaled
    /// time with the default ease. Targets the skeleton component, so killing its tweens stops the fade;
    /// none without a skeleton.
    /// </summary>
    public ValueTween<float>? DOFade(float alpha, float duration)
    {
        if (skeletonAnimation is not { Skeleton: not null } target)
        {
            return null;
        }
        return World.Tweens.To(
                () => target.Skeleton?.Color.A ?? alpha,
                value =>
                {
                    if (target.Skeleton is { } skeleton)
                    {
                        skeleton.Color = skeleton.Color with { A = value };
                    }
                },
                alpha,
                duration)
            .SetTarget(target);
    }
}
