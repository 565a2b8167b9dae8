using Engine.Core;
using Engine.Templates;
using Game.Framework.Presentation;

namespace Game.Screens.Startup;

/// <summary>The mascot of the splash and the loading overlay: stands or runs, picked at random each time.</summary>
[ComponentId("loading-skeleton")]
public sealed class LoadingSkeleton : Behaviour
{
    [SerializeField] private SpineUIAnimationController? _skeleton;
    [SerializeField] private string _standAnim = "idle";
    [SerializeField] private string _runAnim = "idle2";

    /// <summary>The animated mascot, built by a layout in place of scene data.</summary>
    public void SetUp(SpineUIAnimationController skeleton)
    {
        _skeleton = skeleton;
    }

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

    private void Play(string animation) => _skeleton?.SetAnimation(animation, loop: true);
}
