namespace Engine.Audio;

/// <summary>
/// What one audio source is doing: its clip, loop, volume, bus, and where playback stands. It
/// owns at most one main voice on the output plus any one-shots. Time moves only in
/// <see cref="Advance"/>, which the audio system calls once a frame before components update, so a
/// sound started during a frame begins at that frame's time.
/// </summary>
public sealed class AudioPlayback
{
    // Frame steps are floats, so their sum can land a hair short of a delay or a clip's end (two
    // steps of 0.7f make 1.39999997). Within a microsecond, far under one sample, counts as reached.
    private const double Epsilon = 1e-6;

    private readonly AudioSystem _system;
    private readonly List<OneShotVoice> _oneShots = [];
    private AudioClip? _clip;
    private IAudioVoice? _voice;
    private bool _loop;
    private float _volume = 1f;
    private AudioMixerGroup? _outputGroup;
    private double _delayLeft;

    internal AudioPlayback(AudioSystem system)
    {
        _system = system;
    }

    public PlaybackState State { get; private set; }

    /// <summary>Changing the clip stops what was playing, so the next play starts the new clip from its beginning.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
            {
                return;
            }
            StopMain();
            _clip = value;
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            _voice?.SetLoop(value);
        }
    }

    /// <summary>Source volume, 0..1, before the mixer's gain.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            RefreshVolumes();
        }
    }

    /// <summary>The mixer bus this source feeds; none feeds "Master" directly.</summary>
    public AudioMixerGroup? OutputGroup
    {
        get => _outputGroup;
        set
        {
            _outputGroup = value;
            RefreshVolumes();
        }
    }

    /// <summary>True while playing or waiting out a delayed start; false when paused, stopped or ended. One-shots do not count.</summary>
    public bool IsPlaying => State is PlaybackState.Playing or PlaybackState.Scheduled;

    /// <summary>Position in the clip, in seconds; 0 until a delayed start begins.</summary>
    public double Time { get; private set; }

    /// <summary>Whether the audio system must keep advancing this playback.</summary>
    internal bool IsBusy => State != PlaybackState.Stopped || _oneShots.Count > 0;

    /// <summary>Volume the output hears: source volume times the bus chain's gain.</summary>
    internal float EffectiveVolume =>
        _volume * (_outputGroup ?? _system.Mixer.Master).EffectiveGain;

    /// <summary>Starts the clip from its beginning, restarting it when already playing. No clip: nothing plays.</summary>
    public void Play() => PlayDelayed(0);

    /// <summary>Starts the clip after the given seconds of unscaled time, the clock playback itself runs on.</summary>
    public void PlayDelayed(double seconds)
    {
        StopMain();
        if (_clip is null)
        {
            return;
        }
        if (seconds > Epsilon)
        {
            _delayLeft = seconds;
            State = PlaybackState.Scheduled;
        }
        else
        {
            StartVoice(position: 0);
        }
        _system.Track(this);
    }

    /// <summary>Plays a clip once on top of the main clip, at this source's volume times the scale.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var scale = float.IsNaN(volumeScale) ? 0f : Math.Clamp(volumeScale, 0f, 1f);
        var voice = _system.Output.Play(clip, EffectiveVolume * scale, loop: false);
        _oneShots.Add(new OneShotVoice(voice, clip, scale));
        _system.Track(this);
    }

    /// <summary>Stops the main clip and every one-shot; the position returns to 0.</summary>
    public void Stop()
    {
        StopMain();
        foreach (var oneShot in _oneShots)
        {
            oneShot.Voice.Stop();
        }
        _oneShots.Clear();
    }

    public void Pause()
    {
        State = State switch
        {
            PlaybackState.Playing => PlaybackState.Paused,
            PlaybackState.Scheduled => PlaybackState.PausedScheduled,
            _ => State,
        };
        _voice?.Pause();
        foreach (var oneShot in _oneShots)
        {
            oneShot.IsPaused = true;
            oneShot.Voice.Pause();
        }
    }

    public void UnPause()
    {
        State = State switch
        {
            PlaybackState.Paused => PlaybackState.Playing,
            PlaybackState.PausedScheduled => PlaybackState.Scheduled,
            _ => State,
        };
        _voice?.Resume();
        foreach (var oneShot in _oneShots.Where(oneShot => oneShot.IsPaused))
        {
            oneShot.IsPaused = false;
            oneShot.Voice.Resume();
        }
    }

    internal void Advance(double seconds)
    {
        AdvanceMain(seconds);
        AdvanceOneShots(seconds);
    }

    internal void RefreshVolumes()
    {
        var volume = EffectiveVolume;
        _voice?.SetVolume(volume);
        foreach (var oneShot in _oneShots)
        {
            oneShot.Voice.SetVolume(volume * oneShot.VolumeScale);
        }
    }

    private void AdvanceMain(double seconds)
    {
        switch (State)
        {
            case PlaybackState.Scheduled:
                _delayLeft -= seconds;
                if (_delayLeft <= Epsilon)
                {
                    // The delay ended inside this frame: the clip is already that far in.
                    StartVoice(position: Math.Max(0, -_delayLeft));
                    AdvanceMain(0);
                }
                break;
            case PlaybackState.Playing:
                var length = _clip!.Length;
                Time += seconds;
                if (Time < length - Epsilon)
                {
                    break;
                }
                if (_loop && length > 0)
                {
                    Time %= length;
                }
                else
                {
                    StopMain();
                }
                break;
        }
    }

    private void AdvanceOneShots(double seconds)
    {
        foreach (var oneShot in _oneShots)
        {
            if (oneShot.IsPaused)
            {
                continue;
            }
            oneShot.Position += seconds;
            if (oneShot.HasEnded(Epsilon))
            {
                oneShot.Voice.Stop();
            }
        }
        _oneShots.RemoveAll(static oneShot => oneShot.HasEnded(Epsilon));
    }

    private void StartVoice(double position)
    {
        _voice = _system.Output.Play(_clip!, EffectiveVolume, _loop);
        State = PlaybackState.Playing;
        Time = position;
    }

    private void StopMain()
    {
        _voice?.Stop();
        _voice = null;
        State = PlaybackState.Stopped;
        Time = 0;
        _delayLeft = 0;
    }
}
