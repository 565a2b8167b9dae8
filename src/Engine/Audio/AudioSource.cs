using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Audio;

/// <summary>
/// A sound emitter on a scene object, over one <see cref="AudioPlayback"/>. Its settings are saved
/// fields, so templates and copies carry them, and may be set before Awake; the playback is made at
/// first use from them. It never starts by itself. Disabling it or its object stops what it plays.
/// </summary>
public sealed class AudioSource : Behaviour
{
    [SerializeField]
    private AudioClip? _clip;

    [SerializeField]
    private bool _loop;

    [SerializeField]
    private float _volume = 1f;

    [SerializeField]
    private AudioMixerGroup? _outputGroup;

    private AudioPlayback? _playback;

    /// <summary>Changing the clip stops what was playing.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            _clip = value;
            _playback?.Clip = value;
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            _playback?.Loop = value;
        }
    }

    /// <summary>0..1, before the mixer's gain.</summary>
    public float Volume
    {
        get => _playback?.Volume ?? Math.Clamp(_volume, 0f, 1f);
        set
        {
            _volume = value;
            _playback?.Volume = value;
        }
    }

    /// <summary>The mixer bus this source feeds, such as the world mixer's "Sfx"; none feeds "Master".</summary>
    public AudioMixerGroup? OutputGroup
    {
        get => _outputGroup;
        set
        {
            _outputGroup = value;
            _playback?.OutputGroup = value;
        }
    }

    /// <inheritdoc cref="AudioPlayback.IsPlaying"/>
    public bool IsPlaying => _playback?.IsPlaying ?? false;

    /// <summary>Paused while playing or while waiting out a delayed start; <see cref="UnPause"/> goes on from there.</summary>
    public bool IsPaused => _playback?.State is PlaybackState.Paused or PlaybackState.PausedScheduled;

    /// <inheritdoc cref="AudioPlayback.Time"/>
    public double Time => _playback?.Time ?? 0;

    private AudioPlayback Playback => _playback ??= CreatePlayback();

    public void Play()
    {
        if (CanPlay())
        {
            Playback.Play();
        }
    }

    /// <inheritdoc cref="AudioPlayback.PlayDelayed"/>
    public void PlayDelayed(double seconds)
    {
        if (CanPlay())
        {
            Playback.PlayDelayed(seconds);
        }
    }

    /// <inheritdoc cref="AudioPlayback.PlayOneShot"/>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (CanPlay())
        {
            Playback.PlayOneShot(clip, volumeScale);
        }
    }

    public void Stop() => _playback?.Stop();

    public void Pause() => _playback?.Pause();

    public void UnPause() => _playback?.UnPause();

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    private bool CanPlay()
    {
        if (IsActiveAndEnabled)
        {
            return true;
        }
        Log.Warning($"Audio: '{Name}' cannot play while its source is disabled");
        return false;
    }

    private AudioPlayback CreatePlayback()
    {
        var playback = World.Audio.CreatePlayback();
        playback.Clip = _clip;
        playback.Loop = _loop;
        playback.Volume = _volume;
        playback.OutputGroup = _outputGroup;
        return playback;
    }
}
