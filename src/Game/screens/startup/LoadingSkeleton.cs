using Engine.Core;
using Engine.Skeletal;
using Engine.Templates;

namespace Game.Screens.Startup;

/// <summary>The mascot of the splash and the loading overlay: stands or runs, picked at random each time.</summary>
[ComponentId("loading-skeleton")]
public sealed class LoadingSkeleton : Behaviour
{
    [SerializeField] private SkeletonAnimation? _skeleton;
    [SerializeField] private string _standAnim = "stand";
    [SerializeField] private string _runAnim = "run";

    public void PlayAnimation()
    {
        if (World.Random.Range(0, 2) == 0)
        {
            PlayStandAnim();
        }
        else
        {
            PlayRunAnim();
        }
    }

    public void PlayStandAnim() => Play(_standAnim);

    public void PlayRunAnim() => Play(_runAnim);

    private void Play(string animation) => _skeleton?.AnimationState?.SetAnimation(0, animation, loop: true);
}
