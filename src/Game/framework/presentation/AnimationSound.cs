using Engine.Audio;

namespace Game.Framework.Presentation;

/// <summary>The sound an <see cref="AnimationSoundPlayer"/> plays when the animation fires the event named <see cref="eventKey"/>.</summary>
public sealed class AnimationSound
{
    public string eventKey = "";
    public AudioClip? sound;
}
