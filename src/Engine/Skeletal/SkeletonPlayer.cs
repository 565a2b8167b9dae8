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

    public void Advance(float delta)
    {
        State.Update(delta);
        Skeleton.SetSlotsToSetupPose();
        State.Apply(Skeleton);
    }
}
