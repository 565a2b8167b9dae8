/*
 * Switches a strapped or unstrapped character into a looping sleep animation and keeps one looping
 * snore under it. Both public sleep methods go through Sleep, and _isSleep remembers that the
 * snore has been started. Disabling the component stops the snore.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Templates;
using Game.Framework.Level;

namespace Game.Levels.Level021.Animators;

/// <summary>The psycho, strapped in; the needle puts him to sleep, and sleeping he snores instead of raving.</summary>
[ComponentId("level021-psycho-animator")]
public sealed class PsychoAnimator : IdleAnimator
{
    [SerializeField] private string _sleepWithStrap = "";
    [SerializeField] private string _sleepWithoutStrap = "";
    [SerializeField] private AudioClip? _psychoSleepSound;
    [SerializeField] private bool _isSleep;

    public void PlaySleepWithStrap() => Sleep(_sleepWithStrap);

    public void PlaySleepWithoutStrap() => Sleep(_sleepWithoutStrap);

    public void StopSleepSound() => LevelHandlerBase.ContextOf(this).StopSound(_psychoSleepSound);

    protected override void OnDisable()
    {
        base.OnDisable();
        StopSleepSound();
    }

    private void Sleep(string animation)
    {
        _controller?.SetAnimation(animation, true);
        // The animation is set before this check, so going from the strapped to the unstrapped
        // pose changes the picture without starting a second loop.
        if (_isSleep)
        {
            return;
        }
        StopSfx();
        LevelHandlerBase.ContextOf(this).PlaySound(_psychoSleepSound, loop: true);
        _isSleep = true;
    }
}
