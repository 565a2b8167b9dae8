using Engine.Core;
using Engine.Templates;
using Engine.Tweening;
using Game.Framework.Components.Makeover;

namespace Game.Levels.Level043;

/// <summary>A tractor on the track: the first time a view cone's radius reaches it, it drives off to <see cref="_target"/>.</summary>
[ComponentId("level043-tractor")]
public sealed class Tractor : Obstacles
{
    [SerializeField] private SpineAnimator? _spineAnimator;
    [SerializeField] private float _target;
    [SerializeField] private float _delayDuration;
    [SerializeField] private float _movingDuration;
    [SerializeField] private Ease _easeType = Ease.Linear;

    private bool _found;

    public void PlayMoving()
    {
        if (_found)
        {
            return;
        }
        _rectTransform?.DOAnchorPosX(_target, _movingDuration)
            .SetDelay(_delayDuration)
            .SetEase(_easeType)
            .OnStart(() => _spineAnimator?.PlayActionAnim(true))
            .OnComplete(() => _spineAnimator?.PlayIdleAnim(true));
        _found = true;
    }
}
