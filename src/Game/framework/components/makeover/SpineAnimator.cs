using Engine.Core;
using Engine.Skeletal;
using Engine.Templates;
using Game.Framework.Presentation;

namespace Game.Framework.Components.Makeover;

/// <summary>
/// A character with an idle and an action animation, played on track 0 of its controller, replacing
/// what plays there. Level characters derive from it; completion callbacks run at every completion.
/// </summary>
[ComponentId("spine-animator")]
public class SpineAnimator : Behaviour
{
    [SerializeField] private SpineUIAnimationController? _animationManager;
    [SerializeField] private string _idleAnim = "";
    [SerializeField] private string _actionAnim = "";

    public virtual void PlayIdleAnim(bool loop) => _animationManager?.SetAnimation(_idleAnim, loop);

    public void PlayActionAnim(bool loop, Action? onComplete = null) => PlayExtraAnim(_actionAnim, loop, onComplete);

    public void PlayExtraAnim(string anim, bool loop, Action? onComplete = null) =>
        _animationManager?.SetAnimation(anim, loop, onComplete is null ? null : _ => onComplete());

    /// <summary>
    /// Loops <paramref name="anim"/> and calls <paramref name="onFinish"/> at its <paramref name="playTimes"/>-th
    /// completion and every one after, so a caller that plays something else from it is called once.
    /// </summary>
    public void PlayExtraAnimWithTimes(string anim, int playTimes, Action? onFinish)
    {
        var completions = 0;
        _animationManager?.SetAnimation(anim, true, _ =>
        {
            completions++;
            if (completions >= playTimes)
            {
                onFinish?.Invoke();
            }
        });
    }

    public void SetTimeScale(float value) => _animationManager?.SetTimeScale(value);

    public SkeletonGraphic? GetSkeletonGraphic() => _animationManager?.SkeletonGraphic;
}
