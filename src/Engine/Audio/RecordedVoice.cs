/*
 * Keeps the state of one voice and reports each real change to its output, which appends an event.
 * Every method follows the same path: ignore the call if the voice is stopped or nothing would
 * change, update the state, then record. A repeated call therefore leaves no duplicate event.
 */
namespace Engine.Audio;

/// <summary>A voice of <see cref="RecordingAudioOutput"/>: it keeps state and logs each change.</summary>
public sealed class RecordedVoice : IAudioVoice
{
    private readonly RecordingAudioOutput _output;

    /// <summary>
    /// Logs nothing itself: RecordingAudioOutput.Play records the start once the voice is in its
    /// list.
    /// </summary>
    internal RecordedVoice(RecordingAudioOutput output, int id, AudioClip clip, float volume, bool loop)
    {
        _output = output;
        Id = id;
        Clip = clip;
        Volume = volume;
        Loop = loop;
        StartedAt = output.Now;
    }

    public int Id { get; }

    public AudioClip Clip { get; }

    public float Volume { get; private set; }

    public bool Loop { get; private set; }

    public bool IsPaused { get; private set; }

    public bool IsStopped { get; private set; }

    /// <summary>Audible now: started, not paused, not stopped, and not silenced by the mixer.</summary>
    public bool IsAudible => !IsPaused && !IsStopped && Volume > 0f;

    public double StartedAt { get; }

    public double? StoppedAt { get; private set; }

    public void SetVolume(float volume)
    {
        // The comparison is exact, so even a tiny volume difference is logged.
        if (IsStopped || Volume == volume)
        {
            return;
        }
        Volume = volume;
        _output.Record(AudioEventKind.VolumeChanged, this);
    }

    public void SetLoop(bool loop)
    {
        if (IsStopped || Loop == loop)
        {
            return;
        }
        Loop = loop;
        _output.Record(AudioEventKind.LoopChanged, this);
    }

    public void Pause()
    {
        if (IsStopped || IsPaused)
        {
            return;
        }
        // Changed before recording, as in the other methods, because Record copies volume and loop
        // from the voice as they are at that moment.
        IsPaused = true;
        _output.Record(AudioEventKind.Paused, this);
    }

    public void Resume()
    {
        if (IsStopped || !IsPaused)
        {
            return;
        }
        IsPaused = false;
        _output.Record(AudioEventKind.Resumed, this);
    }

    public void Stop()
    {
        if (IsStopped)
        {
            return;
        }
        // Final: no method clears this flag, so every later call on the voice returns early and
        // StoppedAt keeps its first value.
        IsStopped = true;
        StoppedAt = _output.Now;
        _output.Record(AudioEventKind.Stopped, this);
    }

    public override string ToString() => $"#{Id} {Clip.Name}";
}
