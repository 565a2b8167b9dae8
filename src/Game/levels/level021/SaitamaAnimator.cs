/*
 * Plays a slam sound on each event of a skeleton animation until it is told to stop. Start
 * subscribes OnSlam to the animation state, and StopSound, called directly or through OnDisable,
 * unsubscribes it.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Skeletal;
using Engine.Templates;
using Game.Framework.Level;

namespace Game.Levels.Level021.Animators;

/// <summary>The patient who slams the wall: every event of his animation is a thud, until the girl has gone by.</summary>
[ComponentId("level021-saitama-animator")]
public sealed class SaitamaAnimator : Behaviour
{
    [SerializeField] private SkeletonGraphic? _secondPatient;
    [SerializeField] private AudioClip? _slamWallSound;
    [SerializeField] private bool _stopSound;

    public void StopSound()
    {
        // Disabling the component after an explicit StopSound comes through here again, and the
        // flag turns that second call into a no-op.
        if (_stopSound)
        {
            return;
        }
        if (_secondPatient?.AnimationState is { } state)
        {
            state.Event -= OnSlam;
        }
        _stopSound = true;
    }

    protected override void Start()
    {
        if (_secondPatient?.AnimationState is { } state)
        {
            state.Event += OnSlam;
        }
    }

    protected override void OnDisable() => StopSound();

    private void OnSlam(TrackEntry entry, SkeletonEventData data) => LevelHandlerBase.ContextOf(this).PlaySound(_slamWallSound);
}
