using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// The headless output: plays nothing, remembers every voice and every change, stamped with the
/// world's unscaled time (the time a player hears it), so a test can assert on what was heard.
/// </summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    private readonly FrameTime _time;
    private readonly List<RecordedVoice> _voices = [];
    private readonly List<RecordedAudioEvent> _events = [];

    public RecordingAudioOutput(FrameTime time)
    {
        _time = time;
    }

    public IReadOnlyList<RecordedVoice> Voices => _voices;

    public IReadOnlyList<RecordedAudioEvent> Events => _events;

    internal double Now => _time.UnscaledTime;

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
