using Engine.Audio;

namespace Game.Framework.Core;

/// <summary>One pooled effect source; free while its object is inactive.</summary>
public sealed class Sfx : BaseAudio
{
    public void Play(AudioClip? clip, bool isLoop, float delay, Action? complete)
    {
        if (isLoop)
        {
            PlayLoop(clip);
        }
        else
        {
            PlayOnceShot(clip, delay, complete);
        }
    }
}
