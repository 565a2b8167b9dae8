namespace Engine.Audio;

/// <summary>What happened to a voice, when in unscaled time, and its volume and loop flag after it.</summary>
public sealed record RecordedAudioEvent(
    double Time,
    AudioEventKind Kind,
    int VoiceId,
    string ClipName,
    float Volume,
    bool Loop);
