using Engine.Audio;

namespace Game.Framework.Core;

/// <summary>A plain source that can start itself when its object starts.</summary>
public sealed class SimpleAudio : BaseAudio
{
    public bool autoPlay;
    public bool loop;

    public void Play() => Source?.Play();

    public void Play(AudioClip? clip, bool isLoop)
    {
        if (Source is null)
        {
            return;
        }
        Source.Loop = isLoop;
        Source.Clip = clip;
        Source.Play();
    }

    public void SetLoop(bool isLoop)
    {
        if (Source is not null)
        {
            Source.Loop = isLoop;
        }
    }

    protected override void Start()
    {
        if (Source is null)
        {
            return;
        }
        Source.Loop = loop;
        if (autoPlay)
        {
            Source.Play();
        }
    }
}
