namespace Engine.Audio;

/// <summary>One sounding clip on an output. After <see cref="Stop"/> the voice is spent.</summary>
public interface IAudioVoice
{
    void SetVolume(float volume);

    void SetLoop(bool loop);

    void Pause();

    void Resume();

    void Stop();
}
