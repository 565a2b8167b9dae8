/*
 * Turns the level's cues into the killer's skeleton animations. Each cue replaces whatever is
 * playing through SetAnimation; the attack and the electrocution also queue their later parts with
 * AddAnimation, so a single call runs the whole scene.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Templates;
using Game.Framework.Level;
using Game.Framework.Presentation;

namespace Game.Levels.Level021.Animators;

/// <summary>The killer: noticing the girl, his two-part attack and his electrocution.</summary>
[ComponentId("level021-killer-animator")]
public sealed class KillerAnimator : Behaviour
{
    [SerializeField] private SpineUIAnimationController? _controller;
    [SerializeField] private string _notice = "";
    [SerializeField] private string _attack1 = "";
    [SerializeField] private string _attack2 = "";
    [SerializeField] private string _electrocute = "";
    [SerializeField] private string _idle = "";
    [SerializeField] private AudioClip? _electrocuteSound;
    [SerializeField] private AudioClip? _screamSound;

    public void PlayNotice() => _controller?.SetAnimation(_notice, false);

    public void PlayAttack()
    {
        // The idle plays once as a lead-in, so the two attack parts follow it in one queue.
        _controller?.SetAnimation(_idle, false);
        _controller?.AddAnimation(_attack1, false);
        _controller?.AddAnimation(_attack2, false, delay: 0.5f);
    }

    public void PlayElectrocute()
    {
        // His first attack part leads into the looping shock; both sounds start with the call, not
        // with the shock.
        _controller?.SetAnimation(_attack1, false);
        _controller?.AddAnimation(_electrocute, true);
        LevelHandlerBase.ContextOf(this).PlaySound(_electrocuteSound);
        LevelHandlerBase.ContextOf(this).PlaySound(_screamSound);
    }
}
