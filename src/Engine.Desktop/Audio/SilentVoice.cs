using Engine.Audio;

namespace Engine.Desktop.Audio;

/// <summary>Stands in for a voice when there is no device, or the device refused one more sound.</summary>
internal sealed class SilentVoice : IAudioVoice
{
    public static SilentVoice Instance { get; } = new();

    public void SetVolume(float volume)
    {
    }

    public void SetLoop(bool loop)
    {
    }

    public void Pause()
    {
    }

    public void Resume()
    {
    }

    public void Stop()
    {
    }
}
