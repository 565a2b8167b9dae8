using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// The world's audio: the mixer, the output, and the playbacks that are sounding or waiting. It
/// ticks first in the frame, before input and components, so a sound started during a frame begins
/// at that frame's time.
/// </summary>
/// <remarks>
/// Main thread only. Playback and delayed starts both count unscaled time: a sound is heard at the device's pace
/// whatever the game's time scale, and a game that pauses its sounds says so with
/// <see cref="AudioPlayback.Pause"/>.
/// </remarks>
public sealed class AudioSystem : IFrameSystem
{
    private readonly List<AudioPlayback> _busy = [];
    private IAudioOutput _output;

    /// <summary>Starts headless: a recorder stamping events with this world time.</summary>
    public AudioSystem(FrameTime time)
    {
        _output = new RecordingAudioOutput(time);
        Mixer.VolumesChanged += RefreshVolumes;
    }

    public AudioMixer Mixer { get; } = new();

    /// <summary>The host sets the device output here before anything plays.</summary>
    public IAudioOutput Output
    {
        get => _output;
        set
        {
            if (_busy.Any(playback => playback.IsBusy))
            {
                throw new InvalidOperationException("The audio output is set before any sound plays.");
            }
            _output = value;
        }
    }

    public AudioPlayback CreatePlayback() => new(this);

    /// <summary>Lets the output ready a clip ahead of its first play (the device converts it on a worker).</summary>
    public void Prepare(AudioClip clip) => _output.Prepare(clip);

    public void Tick(FrameTime time)
    {
        foreach (var playback in _busy)
        {
            playback.Advance(time.UnscaledDeltaTime);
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
