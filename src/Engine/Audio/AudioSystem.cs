namespace Engine.Audio;

/// <summary>
/// The world's audio: the mixer, the output and the audio clock, and the playbacks that are
/// sounding or waiting. Advanced once a frame by unscaled time.
/// </summary>
/// <remarks>
/// Playback and delayed starts both count unscaled time: a sound is heard at the device's pace
/// whatever the game's time scale, and a game that pauses its sounds says so with
/// <see cref="AudioPlayback.Pause"/>.
/// </remarks>
public sealed class AudioSystem
{
    private readonly List<AudioPlayback> _busy = [];

    /// <summary>Headless: a recorder on the system's own clock.</summary>
    public AudioSystem()
        : this(new AudioClock())
    {
    }

    public AudioSystem(IAudioOutput output, AudioClock clock)
    {
        Clock = clock;
        Output = output;
        Mixer = new AudioMixer();
        Mixer.VolumesChanged += RefreshVolumes;
    }

    private AudioSystem(AudioClock clock)
        : this(new RecordingAudioOutput(clock), clock)
    {
    }

    public AudioMixer Mixer { get; }

    public IAudioOutput Output { get; }

    public AudioClock Clock { get; }

    public AudioPlayback CreatePlayback() => new(this);

    /// <summary>Moves audio time on and every busy playback with it; nothing outside runs meanwhile.</summary>
    public void Advance(double unscaledSeconds)
    {
        Clock.Advance(unscaledSeconds);
        foreach (var playback in _busy)
        {
            playback.Advance(unscaledSeconds);
        }
        _busy.RemoveAll(playback => !playback.IsBusy);
    }

    internal void Track(AudioPlayback playback)
    {
        if (!_busy.Contains(playback))
        {
            _busy.Add(playback);
        }
    }

    private void RefreshVolumes()
    {
        foreach (var playback in _busy)
        {
            playback.RefreshVolumes();
        }
    }
}
