using Engine.Core;
using Engine.Templates;
using Game.Framework.Presentation;

namespace Game.Levels.Level016;

/// <summary>The Joker outside the door: idle while he waits, angry once he finds the room empty.</summary>
[ComponentId("level016-joker-animator")]
public sealed class JokerAnimator : Behaviour
{
    [SerializeField] private SpineUIAnimationController? _animator;
    [SerializeField] private string _idleAnim = "";
    [SerializeField] private string _angryAnim = "";

    public void PlayIdleAnim() => _animator?.SetAnimation(_idleAnim, true);

    public void PlayAngryAnim() => _animator?.SetAnimation(_angryAnim, true);
}
