using Engine.Core;
using Engine.Rendering;
using Engine.Skeletal;
using Engine.Templates;

namespace Game.Levels.Level021.Animators;

/// <summary>The girl on the ground: her attack on the killer, and her grey body when he gets her.</summary>
[ComponentId("level021-girl-animator")]
public sealed class GirlAnimator : IdleAnimator
{
    /// <summary>How long after the attack starts the idle takes over again.</summary>
    private const float AttackHoldSeconds = 1f;

    [SerializeField] private string _attack = "";
    [SerializeField] private SkeletonGraphic? _skeletonGraphic;
    [SerializeField] private Color _grayScale = new(0.45f, 0.45f, 0.45f, 1f);

    /// <summary>Loops the attack, calling <paramref name="onComplete"/> at each completion, and queues the idle to take over a second after the start.</summary>
    public void PlayAttack(Action onComplete)
    {
        var attack = _controller?.SetAnimation(_attack, true, _ => onComplete());
        var length = attack?.Animation.Duration ?? 0f;
        _controller?.AddAnimation(IdleWithObj, true, delay: MathF.Max(0f, AttackHoldSeconds - length));
    }

    public void SetDead()
    {
        if (_skeletonGraphic is not null)
        {
            _skeletonGraphic.Color = _grayScale;
        }
    }
}
