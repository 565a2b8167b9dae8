using Engine.Core;
using Engine.Skeletal;
using Engine.Templates;
using Game.Framework.Core;

namespace Game.Framework.Presentation;

/// <summary>
/// Loops <see cref="startAnimation"/> on its animator from the start, and at each event the animation
/// fires plays, once each, the sounds of <see cref="animationSounds"/> keyed by that event's name.
/// </summary>
[ComponentId("animation-sound-player")]
public sealed class AnimationSoundPlayer : Behaviour
{
    public SpineUIAnimationController? animator;
    public string startAnimation = "";
    public List<AnimationSound> animationSounds = [];

    protected override void Start() => animator?.SetAnimation(startAnimation, true, trackEntryEvent: PlayEventSounds);

    private void PlayEventSounds(TrackEntry entry, SkeletonEventData animationEvent)
    {
        foreach (var animationSound in animationSounds)
        {
            if (animationSound.eventKey == animationEvent.Name)
            {
                SoundManager.Instance?.PlaySfx(animationSound.sound);
            }
        }
    }
}
