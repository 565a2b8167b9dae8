using Engine.Audio;
using Engine.Core;
using Engine.Templates;
using Game.Framework.Level;
using Game.Framework.Presentation;

namespace Game.Levels.Level021.Animators;

/// <summary>A character who holds something the girl may take: idle with it or without it, with its own looping sound.</summary>
[ComponentId("level021-idle-animator")]
public class IdleAnimator : Behaviour
{
    [SerializeField] protected SpineUIAnimationController? _controller;
    [SerializeField] private string _idleWithObj = "";
    [SerializeField] private string _idleWithoutObj = "";
    [SerializeField] private AudioClip? _sfx;

    protected string IdleWithObj => _idleWithObj;

    public void PlayIdleWithObj() => _controller?.SetAnimation(_idleWithObj, true);

    public void PlayIdleWithoutObj() => _controller?.SetAnimation(_idleWithoutObj, true);

    public void StopSfx() => LevelHandlerBase.ContextOf(this).StopSound(_sfx);

    protected override void Start() => LevelHandlerBase.ContextOf(this).PlaySound(_sfx, loop: true);

    protected override void OnDisable() => StopSfx();
}
