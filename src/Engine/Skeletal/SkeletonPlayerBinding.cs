using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Skeletal;

/// <summary>
/// The player of a skeleton component and its place in the world's <see cref="SkeletonSystem"/>: listed
/// while the component is live, so a disabled or inactive skeleton holds its pose.
/// </summary>
internal sealed class SkeletonPlayerBinding(Behaviour owner)
{
    public SkeletonPlayer? Player { get; private set; }

    /// <summary>Replaces the player with a new one built from <paramref name="data"/>; none, with one log line, without data.</summary>
    public void Rebuild(SkeletonData? data, string skinName, string animationName, bool loop, float timeScale)
    {
        Detach();
        Player = null;
        if (data is null)
        {
            Log.Warning($"{owner}: no skeleton data.");
            return;
        }
        Player = SkeletonPlayer.Start(data, skinName, animationName, loop, timeScale);
        if (owner.IsActiveAndEnabled)
        {
            Attach();
        }
    }

    public void Attach()
    {
        if (Player is not null)
        {
            owner.World.Skeletons.Add(Player);
        }
    }

    public void Detach()
    {
        if (Player is not null)
        {
            owner.World.Skeletons.Remove(Player);
        }
    }
}
