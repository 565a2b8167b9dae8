/*
 * Plays the finale as one queue of skeletal animations (idle, neck turn, smile, jumpscare) and
 * adds the leap with tweens. PlayAnimation queues everything in one go; the smile's completion
 * callback then runs Smiled, which after a short timer calls Leap. The jumpscare animation and the
 * leap are therefore timed separately, and a change to one does not shift the other.
 */
using System.Numerics;
using Engine.Core;
using Engine.Skeletal;
using Engine.Templates;
using Engine.Tweening;
using Game.Framework.Components.Scene;
using Game.Framework.Level;
using Game.Framework.Presentation;

namespace Game.Levels.Level005;

/// <summary>The girl's finale: she turns her head with a crack, smiles, and leaps at the player.</summary>
[ComponentId("level005-girl-animator")]
public sealed class GirlAnimator : Behaviour
{
    private const float SmileDelay = 5f;
    private const float JumpscareQueueDelay = 0.5f;
    private const float LeapScale = 4f;
    private const float LeapSeconds = 0.5f;

    [SerializeField] private SpineUIAnimationController? _girlAnimator;
    [SerializeField] private float _jumpscareDelay = 0.2f;
    [SerializeField] private string _idleAnim = "";
    [SerializeField] private string _rotateNeckAnim = "";
    [SerializeField] private string _smileAnim = "";
    [SerializeField] private string _jumpscareAnim = "";
    [SerializeField] private Vector3 _jumpScareOffset;

    public void PlayAnimation()
    {
        if (_girlAnimator is not { } girl)
        {
            return;
        }
        girl.SetAnimation(_idleAnim, false);
        var neck = girl.AddAnimation(_rotateNeckAnim, false, trackEntryEvent: (_, _) => LevelHandlerBase.ContextOf(this).PlaySound(SoundMenu.Instance?.Clip("neckBroken")));
        // SmileDelay counts from the start of the neck turn: a 2 s turn leaves 5 - 2 = 3 s of
        // waiting after its end, a 6 s turn leaves 0.
        var smile = girl.AddAnimation(_smileAnim, false, onCompleteCallback: _ => Smiled(girl.Transform), delay: AfterStartOf(neck, SmileDelay));
        girl.AddAnimation(_jumpscareAnim, false, delay: AfterStartOf(smile, JumpscareQueueDelay));
    }

    /// <summary>
    /// The finale's delays count from the start of the animation before; the track counts them from
    /// its end, and never starts the next one earlier.
    /// </summary>
    private static float AfterStartOf(TrackEntry? previous, float delay) =>
        Math.Max(0f, delay - (previous?.Animation.Duration ?? 0f));

    private void Smiled(Transform girl)
    {
        LevelHandlerBase.ContextOf(this).PlaySound(SoundMenu.Instance?.Clip("smile"));
        // The timer starts when the smile ends, and ignores the time scale as the leap's tweens
        // do.
        World.Tweens.DelayedCall(_jumpscareDelay, () => Leap(girl), unscaled: true).SetTarget(this);
    }

    private void Leap(Transform girl)
    {
        LevelHandlerBase.ContextOf(this).PlaySound(SoundMenu.Instance?.Clip("jumpScare"));
        girl.DOScale(LeapScale, LeapSeconds).SetUpdate(true).SetTarget(this);
        // The offset is added to where she stands as the leap begins, so it is a distance and not
        // a target position.
        girl.DOLocalMove(girl.LocalPosition + _jumpScareOffset, LeapSeconds).SetUpdate(true).SetTarget(this);
    }
}
