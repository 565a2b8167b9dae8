/*
 * Drives the source directly rather than through the base's one-shot, so no completion watch runs
 * and the object stays active when the sound ends.
 */
using Engine.Audio;

namespace Game.Framework.Core;

/// <summary>A plain source that can start itself when its object starts.</summary>
public sealed class SimpleAudio : BaseAudio
{
    public bool autoPlay;
    public bool loop;

    public void Play() => AudioSource?.Play();

    public void Play(AudioClip? clip, bool isLoop)
    {
        if (AudioSource is null)
        {
            return;
        }
        AudioSource.Loop = isLoop;
        AudioSource.Clip = clip;
        AudioSource.Play();
    }

    /// <summary>
    /// Changes the source only, not the loop field.
    /// </summary>
    public void SetLoop(bool isLoop)
    {
        if (AudioSource is not null)
        {
            AudioSource.Loop = isLoop;
        }
    }

    protected override void Start()
    {
        if (AudioSource is null)
        {
            return;
        }
        // The field overrides whatever SetLoop or Play gave the source before Start ran.
        AudioSource.Loop = loop;
        if (autoPlay)
        {
            AudioSource.Play();
        }
    }
}
