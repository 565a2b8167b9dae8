namespace Engine.Audio;

/// <summary>
/// The headless output: plays nothing, remembers every voice and every change, stamped with audio
/// time, so a test can assert on what a player would have heard.
/// </summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    private readonly AudioClock _clock;
    private readonly List<RecordedVoice> _voices = [];
    private readonly List<RecordedAudioEvent> _events = [];

    public RecordingAudioOutput(AudioClock clock)
    {
        _clock = clock;
    }

    public IReadOnlyList<RecordedVoice> Voices => _voices;

    public IReadOnlyList<RecordedAudioEvent> Events => _events;

    internal double Now => _clock.Time;

    public IAudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        var voice = new RecordedVoice(this, _voices.Count + 1, clip, volume, loop);
        _voices.Add(voice);
        Record(AudioEventKind.Started, voice);
        return voice;
    }

    /// <summary>Voices of this clip that have started and not stopped, paused or not.</summary>
    public IEnumerable<RecordedVoice> Sounding(string clipName) =>
        _voices.Where(voice => !voice.IsStopped && voice.Clip.Name == clipName);

    internal void Record(AudioEventKind kind, RecordedVoice voice) =>
        _events.Add(new RecordedAudioEvent(Now, kind, voice.Id, voice.Clip.Name, voice.Volume, voice.Loop));
}
