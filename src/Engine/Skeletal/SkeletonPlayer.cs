using Engine.Diagnostics;

namespace Engine.Skeletal;

/// <summary>A skeleton with its animation state, advanced once a frame by the <see cref="SkeletonSystem"/>.</summary>
public sealed class SkeletonPlayer
{
    public SkeletonPlayer(SkeletonData data)
    {
        Skeleton = new Skeleton(data);
        State = new AnimationState(data);
    }

    public Skeleton Skeleton { get; }

    public AnimationState State { get; }

    /// <summary>Plays on while the game's time scale is zero (for paused menus and popups).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>
    /// A player dressed in <paramref name="skinName"/> (an empty name or "default" keeps the default
    /// skin; a name the data lacks logs one line) and playing <paramref name="animationName"/> on track
    /// 0 when one is given, already posed for its first frame.
    /// </summary>
    public static SkeletonPlayer Start(SkeletonData data, string skinName, string animationName, bool loop, float timeScale)
    {
        var player = new SkeletonPlayer(data);
        player.State.TimeScale = timeScale;
        if (!string.IsNullOrEmpty(skinName) && skinName != SkeletonData.DefaultSkinName && !player.Skeleton.SetSkin(skinName))
        {
            Log.Warning($"Skeleton '{data.Name}' has no skin '{skinName}'; ignored.");
        }
        if (!string.IsNullOrEmpty(animationName))
        {
            player.State.SetAnimation(0, animationName, loop);
        }
        player.Advance(0f);
        return player;
    }

    public void Advance(float delta)
    {
        State.Update(delta);
        Skeleton.SetSlotsToSetupPose();
        State.Apply(Skeleton);
    }
}
