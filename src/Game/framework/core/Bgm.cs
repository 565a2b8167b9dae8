using Engine.Audio;
using Engine.Tweening;

namespace Game.Framework.Core;

/// <summary>The single music source. A second one removes only its own component; its object stays.</summary>
public sealed class Bgm : BaseAudio
{
    private static Bgm? _instance;

    public static Bgm? Instance => _instance is { IsDestroyed: false } ? _instance : null;

    public bool IsPlaying() => AudioSource?.IsPlaying ?? false;

    public bool IsPlayingClip(AudioClip? clip) => AudioSource is not null && AudioSource.Clip == clip;

    /// <summary>Plays the clip looped; with no clip, the one already on the source.</summary>
    public void Play(AudioClip? clip = null) => PlayLoop(clip ?? AudioSource?.Clip);

    /// <summary>Fades the volume out (pause) or in over unscaled seconds; the source keeps playing.</summary>
    public void FadePause(bool pause, float duration)
    {
        var source = AudioSource;
        if (source is null)
        {
            return;
        }
        var (from, to) = pause ? (1f, 0f) : (0f, 1f);
        source.Volume = from;
        World.Tweens.To(() => source.Volume, volume => source.Volume = volume, to, duration)
            .SetUpdate(unscaled: true)
            .SetTarget(this)
            .OnComplete(() => source.Volume = to);
    }

    public override void Stop()
    {
        if (AudioSource is not null)
        {
            AudioSource.Stop();
            AudioSource.Clip = null;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (Instance is not null && Instance != this)
        {
            Destroy();
            return;
        }
        _instance = this;
    }
}
