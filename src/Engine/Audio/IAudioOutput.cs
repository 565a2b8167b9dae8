namespace Engine.Audio;

/// <summary>
/// Where sounds are heard: the sound device on the desktop, a recorder headless. The engine decides
/// what plays and at what volume; an output only renders it.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Starts the clip from its beginning at the given effective volume (0..1).</summary>
    IAudioVoice Play(AudioClip clip, float volume, bool loop);

    /// <summary>Readies a clip that is about to play, where the output has work to do before a first play; nothing by default.</summary>
    void Prepare(AudioClip clip)
    {
    }
}
